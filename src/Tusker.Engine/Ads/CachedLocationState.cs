/*
 * Load state of one location; either flag blocks another load.
 */
namespace Tusker.Engine;

internal sealed class CachedLocationState
{
    public bool cached;
    public bool loading;
}
