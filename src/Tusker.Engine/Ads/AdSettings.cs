namespace Tusker.Engine;

/// <summary>Chosen on the command line before the first scene opens.</summary>
public static class AdSettings
{
    public static AdsMode mode { get; set; } = AdsMode.On;
}
