namespace Tusker.Game;

/// <summary>The advertising identifiers and the app's store identifier; set once, never changed.</summary>
public static class AdIds
{
    public static readonly string GAME_BUNDLE_ID = "com.tusker.elephantlife";
}
