/*
 * One location's flags: either blocks another load, and showing needs cached.
 */
namespace Tusker.Ads;

internal sealed class CachedLocationState
{
    public bool cached;
    public bool loading;
}
