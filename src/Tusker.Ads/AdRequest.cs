namespace Tusker.Ads;

/// <summary>A plain advert request; the game passes no targeting options.</summary>
public sealed class AdRequest
{
    public static AdRequest Plain() => new();
}
