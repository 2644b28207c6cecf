namespace Tusker.Ads;

/// <summary>How a full-screen advert left the screen.</summary>
public enum AdEnd
{
    /// <summary>Closed with its close button (interstitials).</summary>
    Closed,
    /// <summary>A video watched to its end.</summary>
    Finished,
    /// <summary>A video skipped before its end.</summary>
    Skipped,
    /// <summary>Torn down without being closed (the app went away under it).</summary>
    Dismissed,
}
