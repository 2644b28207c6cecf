namespace Tusker.Ads;

/// <summary>How the simulated advert packages behave.</summary>
public enum AdsMode
{
    /// <summary>Adverts load after a short random time and mostly fill.</summary>
    On,
    /// <summary>Nothing ever loads.</summary>
    Off,
    /// <summary>Every advert loads at once and closes itself (tests and bots).</summary>
    Instant,
    /// <summary>Every load fails.</summary>
    Fail,
}
