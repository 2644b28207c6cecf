/*
 * Lets PlayerBot play chosen levels in a headless engine, then judges the run by its exit code,
 * its printed lines and the values left in PrefStore. The constructor opens the store on a new
 * folder before it builds the rig, and tests write SavedLevel and StartScene before playing to set
 * which levels are open. Most tests go through Play, which wraps PlayerBot.Run; the two that must
 * lose call PlayLevel directly, for its reason text and its sprint and idle switches. The store is
 * static, so the tests rely on the assembly's switched-off parallelization.
 */
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>The bot plays whole levels of the gameplay scene on a fresh data folder, as `--autoplay` does.</summary>
public sealed class BotPlaytests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so the GUID gives every case its own folder
    /// and no saved values carry over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tusker-playtest-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessPlatform _platform = new();
    private readonly EngineRig _rig;
    private readonly Engine.Engine _engine;

    public BotPlaytests()
    {
        Directory.CreateDirectory(_folder);
        // Opened before the rig is built, so that anything read from the store during the engine's
        // start comes from this folder.
        PrefStore.Open(_folder);
        _rig = new EngineRig(AdsMode.Instant, _platform);
        _engine = _rig.engine;
        SceneCatalog.RegisterAll();
    }

    public void Dispose()
    {
        // The rig goes first, so the engine is down before its folder is deleted. A file that is
        // still held raises IOException, which leaves the folder behind without failing the test.
        _rig.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>The exit code and the lines after the one naming the way in, which must be the front end.</summary>
    private (int code, string[] lines) Play(params int[] levels)
    {
        var output = new StringWriter();
        int code = PlayerBot.Run(_engine, _platform.scriptedInput, levels, output);
        // Trimming drops the carriage return of a Windows line end, and empty entries go, so the
        // array holds just the printed lines and its length can be asserted.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("autoplay: from the main menu", lines[0]);
        return (code, lines[1..]);
    }

    [Fact]
    public void Level_zero_on_a_fresh_store_is_won_and_pays()
    {
        var (code, lines) = Play(0);
        // Assert.Single hands back the only line, so a second line fails the test as well. The
        // pattern leaves the time open and fixes its single decimal.
        Assert.Matches(@"^level 0: success in \d+\.\d s$", Assert.Single(lines));
        Assert.Equal(0, code);
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.SavedLevel));
        Assert.Equal(200, PrefStore.GetInt(PrefKeys.TotalMoney));
    }

    [Fact]
    public void With_adverts_as_a_player_sees_them_the_bot_closes_each_one_and_still_wins()
    {
        // Adverts that stay up until closed, every load filled and quick, so that each placement shows one.
        _engine.ads.mode = AdsMode.On;
        _engine.GetService<AdNetwork>().stock = _ => AdStock.Available;
        _engine.ads.minLoadSeconds = _engine.ads.maxLoadSeconds = 0f;
        var (code, lines) = Play(0, 1);
        var ads = _engine.GetService<AdOverlay>();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("level 0: success", lines[0]);
        Assert.StartsWith("level 1: success", lines[1]);
        Assert.Equal(0, code);
        // The count proves that adverts did come up, and the null below that the last one was
        // closed again; a win alone would show neither.
        Assert.True(ads.shownCount > 0, "no advert came up on the way");
        Assert.Null(ads.current);
    }

    [Fact]
    public void Levels_two_five_and_six_are_won_when_the_store_opens_them()
    {
        // Level 6 is the highest one asked for here, so this saved value opens all three.
        PrefStore.SetInt(PrefKeys.SavedLevel, 6);
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        var (code, lines) = Play(2, 5, 6);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("level 2: success", lines[0]);
        Assert.StartsWith("level 5: success", lines[1]);
        Assert.StartsWith("level 6: success", lines[2]);
        Assert.Equal(0, code);
        // Three wins at 200 each, the same pay that level 0 gives on a fresh store.
        Assert.Equal(600, PrefStore.GetInt(PrefKeys.TotalMoney));
    }

    public static TheoryData<int[]> CombatRounds => new() { new[] { 1, 3, 4 }, new[] { 7, 8, 9 } };

    [Theory]
    [MemberData(nameof(CombatRounds))]
    public void The_combat_levels_are_won_by_fighting_when_the_store_opens_them(int[] levels)
    {
        PrefStore.SetInt(PrefKeys.SavedLevel, 9);
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        var (code, lines) = Play(levels);
        // Cuts each line at " in " to leave out the time, so "level 1: success in 41.2 s" compares
        // as "level 1: success". A line without that mark makes the slice throw, which fails the
        // test too.
        Assert.Equal(levels.Select(l => $"level {l}: success"), lines.Select(l => l[..l.IndexOf(" in ", StringComparison.Ordinal)]));
        Assert.Equal(0, code);
    }

    [Fact]
    public void After_the_last_story_level_the_free_mode_race_is_won_at_a_sprint_from_the_menus_free_mode_button()
    {
        // From level 9's success screen: Next, the level selection's back key, the menu's Free Mode.
        PrefStore.SetInt(PrefKeys.SavedLevel, 9);
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        var (code, lines) = Play(9, PrefKeys.FreeModeLevel);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("level 9: success", lines[0]);
        Assert.Matches(@"^level 10: success in \d+\.\d s$", lines[1]);
        Assert.Equal(0, code);
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.FreeMode));
    }

    [Fact]
    public void Walking_the_race_loses_it_to_the_rhino()
    {
        PrefStore.SetInt(PrefKeys.SavedLevel, 10);
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        var result = PlayerBot.PlayLevel(_engine, _platform.scriptedInput, new FrontEndPilot(_engine, _platform.scriptedInput), PrefKeys.FreeModeLevel, sprint: false);
        Assert.False(result.success);
        Assert.Equal("the failure screen opened", result.reason);
        var rhino = Tusker.Engine.Object.FindObjectsOfType<WaypointPatrol>().Single();
        var finish = Tusker.Engine.Object.FindObjectOfType<RaceResult>()!;
        // The race runs towards positive Z, so a greater Z than the finish means the rhino is past
        // the line. This ties the loss to the rhino and not to some other failure.
        Assert.True(rhino.transform.position.Z > finish.transform.position.Z, "the rhino crossed the line first");
    }

    [Fact]
    public void A_bot_that_stands_idle_in_level_4_loses_it_to_the_hunters()
    {
        PrefStore.SetInt(PrefKeys.SavedLevel, 9);
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        var result = PlayerBot.PlayLevel(_engine, _platform.scriptedInput, new FrontEndPilot(_engine, _platform.scriptedInput), 4, idle: true);
        Assert.False(result.success);
        Assert.Equal("the failure screen opened", result.reason);
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>()!;
        // Within 2 units of level 4's own spawn point, so the loss cannot come from the bot having
        // walked into trouble.
        Assert.True(System.Numerics.Vector3.Distance(gm.Player!.transform.position, gm.PlayerSpawnPosition![4]!.transform.position) < 2f, "the bot stood where it began");
        Assert.Contains(Tusker.Engine.Object.FindObjectsOfType<DestroyItSelf>(), d => d.gameObject.name.EndsWith(" corpse", StringComparison.Ordinal));
    }

    /// <summary>
    /// SavedLevel stays unset here, so both levels are still locked. Free mode and story levels are
    /// refused with different words, hence one case for each.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.FreeModeLevel, "level 10: failed: free mode is still locked")]
    [InlineData(3, "level 3: failed: level 3 is locked")]
    public void A_level_the_store_keeps_locked_is_refused_with_a_reason_and_a_non_zero_code(int level, string line)
    {
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        var (code, lines) = Play(level);
        Assert.Equal(line, Assert.Single(lines));
        Assert.Equal(1, code);
    }
}
