/*
 * Tracks one placement's load; VideoAds ignores a callback holding an outdated generation.
 */
namespace Tusker.Ads;

internal sealed class VideoPlacementState
{
    public bool ready;
    public bool loading;
    public int generation;
}
