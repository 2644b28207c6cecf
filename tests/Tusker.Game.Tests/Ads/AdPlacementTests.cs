/*
 * Runs the placement methods of AdManager against a chosen stock and checks which advert is on
 * screen afterwards. Each row of Orders names a method, the sources that may fill and the source
 * that must win. Rows for one placement drop its earlier choices step by step, which walks down
 * its order of preference. Stock is set before the manager is created, so that loads begun with it
 * already meet the row's stock.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class AdPlacementTests
{
    private const string P = AdRig.Primary, V = AdRig.Video, CD = AdRig.CachedDefault, CH = AdRig.CachedHome;
    private static readonly string PL = AdRig.Placement;

    public static TheoryData<string, string[], string?> Orders => new()
    {
        // placement, sources in stock, advert expected on screen ("package/unit" or null)
        { "MainMenuPlay", new[] { P, V, CD, CH, PL }, P },
        { "MainMenuPlay", new[] { V, CD, CH, PL }, null },
        { "MainMenuExit", new[] { P, V, CD, CH, PL }, V },
        { "MainMenuExit", new[] { P, CD, CH, PL }, CD },
        { "MainMenuExit", new[] { P, CH, PL }, null },
        { "MainMenu", new[] { P, V, CD, CH, PL }, V },
        { "MainMenu", new[] { P, CD, CH, PL }, P },
        { "MainMenu", new[] { CD, CH, PL }, CD },
        { "MainMenu", new[] { CH, PL }, null },
        { "Add1", new[] { P, V, CD }, V },
        { "Add1", new[] { P, CD }, P },
        { "Add1", new[] { CD, CH }, CD },
        { "Add2", new[] { P, V, PL, CH }, V },
        { "Add2", new[] { P, PL, CH }, P },
        { "Add2", new[] { PL, CH, CD }, PL },
        { "Add2", new[] { CH, CD }, CH },
        { "Restart", new[] { P, V, PL, CH }, P },
        { "Restart", new[] { V, PL, CH }, PL },
        { "Restart", new[] { V, CH, CD }, CH },
        { "StartInfo", new[] { P, V, CH, CD }, P },
        { "StartInfo", new[] { V, CH, CD, PL }, CH },
        { "StartInfo", new[] { V, CD, PL }, null },
        { "StartInfo1", new[] { P, V, PL, CH }, PL },
        { "StartInfo1", new[] { P, V, CH, CD }, CH },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_placement_shows_the_first_advert_available_in_its_order(string placement, string[] stock, string? expected)
    {
        using var world = new GameWorld(AdsMode.Instant);
        AdRig.Stock(world, stock);
        AdRig.CreateManager();
        world.Frames(3);

        // The row's string is the method name itself, so a renamed or non-public placement makes
        // GetMethod return null and the row throws.
        typeof(AdManager).GetMethod(placement)!.Invoke(AdManager.instance, null);

        var ad = world.overlay.current;
        Assert.Equal(expected, ad is null ? null : ad.source);
        // The check above sees only the front advert; this one catches a placement that queues a
        // second source behind it.
        Assert.True(world.overlay.queue.Count <= 1);
    }
}
