namespace Tusker.Ads;

/// <summary>One advert on the screen (or waiting its turn): what it is, how long it has been up, and who hears how it ended.</summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(string source, string unit, AdFormat format, Action<FullScreenAd, AdEnd> onEnd)
    {
        this.source = source;
        network = source.Split('/')[0];
        this.unit = unit;
        this.format = format;
        _onEnd = onEnd;
        var settings = Tusker.Engine.Engine.Require().ads;
        closeAfter = format == AdFormat.Video ? settings.videoSkipAfter : settings.interstitialCloseAfter;
        length = format == AdFormat.Video ? settings.videoSeconds : float.PositiveInfinity;
    }

    private readonly Action<FullScreenAd, AdEnd> _onEnd;

    /// <summary>Where it came from, as "package/unit" ("PrimaryAds/interstitial", "VideoAds/video", ...).</summary>
    public string source { get; }

    /// <summary>The package that showed it, and its unit id, placement or location.</summary>
    public string network { get; }
    public string unit { get; }
    public AdFormat format { get; }

    /// <summary>Seconds of real time on screen.</summary>
    public float elapsed { get; internal set; }

    /// <summary>Seconds before the close (interstitial) or skip (video) control appears.</summary>
    public float closeAfter { get; }

    /// <summary>Length of a video; infinite for an interstitial, which stays until closed.</summary>
    public float length { get; }

    public bool isVideo => format == AdFormat.Video;
    public bool canClose => elapsed >= closeAfter;

    /// <summary>Whole seconds left of a video, for its countdown.</summary>
    public int secondsLeft => isVideo ? Math.Max(0, (int)MathF.Ceiling(length - elapsed)) : 0;

    /// <summary>Whole seconds until the close or skip control appears.</summary>
    public int secondsUntilClose => Math.Max(0, (int)MathF.Ceiling(closeAfter - elapsed));

    public bool ended { get; private set; }

    /// <summary>Raised by a click on the advert's body (not its controls).</summary>
    internal Action<FullScreenAd>? onClicked;

    internal void End(AdEnd how)
    {
        if (ended) return;
        ended = true;
        _onEnd(this, how);
    }
}
