namespace Tusker.Ads;

/// <summary>Banner sizes. Only the screen-wide strip is used.</summary>
public enum AdSize
{
    /// <summary>As wide as the screen, 50 reference pixels high.</summary>
    ScreenWide,
    /// <summary>A fixed 320 x 50 strip.</summary>
    Standard,
}
