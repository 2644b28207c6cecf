namespace Tusker.Ads;

/// <summary>How a video advert ended.</summary>
public enum ShowResult
{
    Finished,
    Skipped,
    Failed,
}
