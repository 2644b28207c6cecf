namespace Tusker.Engine;

/// <summary>What the game tells the mix as a whole: whether the sounds of play are held under a pause screen.</summary>
public static class PlaySound
{
    /// <summary>Holds the effects and the ambience where they are (no effect starts), or lets them go on; music and the UI go on.</summary>
    public static void Hold(bool hold) => Engine.Current?.platform.audio.SetPlayPaused(hold);
}
