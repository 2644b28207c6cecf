namespace Tusker.Ads;

/// <summary>What the simulated network has for one advert source, overriding the mode's usual luck.</summary>
public enum AdStock
{
    /// <summary>As the mode says (random fill in On).</summary>
    AsMode,
    /// <summary>Loads succeed (in On and Instant).</summary>
    Available,
    /// <summary>Loads fail with "no fill".</summary>
    Empty,
    /// <summary>Loads never complete.</summary>
    Stalled,
}
