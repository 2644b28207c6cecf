using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.TestKit;

/// <summary>
/// Where a game or play test starts: the log kept off the terminal and read for this test only, an empty
/// store, the adverts' behaviour chosen for the engine (off unless the test is about adverts), and a
/// headless engine on a platform of its own. Disposing it puts game time back to its pace and ends the engine.
/// </summary>
public sealed class EngineRig : IDisposable
{
    public readonly HeadlessPlatform platform;
    public readonly Engine.Engine engine;

    /// <param name="ads">how the advert packages behave</param>
    /// <param name="beforeStart">settings for the engine the static setters hold (advert load times, the
    /// background budget), set after the store is cleared and before the engine starts</param>
    public EngineRig(AdsMode ads = AdsMode.Off, HeadlessPlatform? platform = null, Action? beforeStart = null)
    {
        Log.toStandardError = false;
        Log.ClearMemory();
        PrefStore.DeleteAll();
        AdSettings.mode = ads;
        beforeStart?.Invoke();
        this.platform = platform ?? new HeadlessPlatform();
        engine = new Engine.Engine(this.platform);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        engine.Dispose();
    }
}
