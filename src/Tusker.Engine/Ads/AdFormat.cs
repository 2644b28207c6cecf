/*
 * Selects which settings time a full-screen advert and whether it has a finite length.
 */
namespace Tusker.Engine;

public enum AdFormat
{
    Interstitial,
    Video,
}
