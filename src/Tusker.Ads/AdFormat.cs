/*
 * Chooses a FullScreenAd's timing: a finite length for Video, infinite for Interstitial.
 */
namespace Tusker.Ads;

public enum AdFormat
{
    Interstitial,
    Video,
}
