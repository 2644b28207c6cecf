/*
 * Checks how the graphics level is chosen, stored and lowered when play is slow. The tests report
 * a device, then feed made-up frame times through Play and read back the active level, the stored
 * values and whether a new window is needed. In Auto, a settling time is ignored first, then the
 * frame rate is judged in stretches of WindowSeconds until MeasureSeconds have passed. PrefStore
 * is shared by the process, so it is reset before and after each test.
 */
using Tusker.Engine;

namespace Tusker.Engine.Tests;

public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly TestWorld _world;

    public GraphicsSettingsTests()
    {
        // The store is emptied before the engine exists, so no level left by another test can
        // reach it.
        PrefStore.Reset();
        _world = new TestWorld();
    }

    public void Dispose()
    {
        _world.Dispose();
        PrefStore.Reset();
    }

    private GraphicsSettings settings => GraphicsSettings.Of(_world.engine);

    /// <summary>Reports <paramref name="seconds"/> of play at <paramref name="fps"/> frames per second.</summary>
    private static void Play(GraphicsSettings g, float fps, float seconds)
    {
        // No real time passes: 10 fps for 15 seconds is 150 reports of 0.1 s each. A part of a
        // frame is cut off, so callers add a small margin when a stretch has to end.
        for (int i = 0; i < (int)(fps * seconds); i++) g.ReportFrame(1f / fps);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void A_stored_value_that_is_no_level_reads_as_Auto_with_one_log_line(int stored)
    {
        PrefStore.SetInt(GraphicsSettings.StoreKey, stored);
        Assert.Equal(GraphicsQuality.Auto, settings.quality);
        // The second read must give Auto again without adding a second warning.
        Assert.Equal(GraphicsQuality.Auto, settings.quality);
        Assert.Single(Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains(GraphicsSettings.StoreKey));
    }

    [Fact]
    public void A_chosen_level_is_stored_for_the_next_engine_but_a_level_for_this_run_is_not()
    {
        settings.Set(GraphicsQuality.Medium);
        settings.UseForThisRun(GraphicsQuality.Low);
        Assert.Equal(GraphicsQuality.Low, settings.active);
        Assert.Equal((int)GraphicsQuality.Medium, PrefStore.GetInt(GraphicsSettings.StoreKey));

        // A second engine stands for the next start: it sees the stored Medium, not the Low that
        // held for the first engine's run.
        using var next = new Engine(new HeadlessPlatform());
        Assert.Equal(GraphicsQuality.Medium, GraphicsSettings.Of(next).quality);
        Assert.Throws<ArgumentOutOfRangeException>(() => GraphicsSettings.Of(next).Set((GraphicsQuality)7));
    }

    [Fact]
    public void Auto_measures_on_a_software_renderer_too_and_keeps_the_level_that_holds_the_frame_rate()
    {
        int changes = 0;
        settings.changed += () => changes++;
        settings.ReportDevice(software: true, windowMsaa: false);
        Assert.Equal(GraphicsQuality.High, settings.active);
        Assert.Equal(0, changes);
        // High runs slow in its first measured stretch; Medium then holds the rate, and Auto keeps it.
        Play(settings, 40f, GraphicsSettings.SettleSeconds + GraphicsSettings.WindowSeconds + 0.1f);
        Assert.Equal(GraphicsQuality.Medium, settings.active);
        Assert.Equal(1, changes);
        Play(settings, 70f, GraphicsSettings.MeasureSeconds);
        Assert.Equal(GraphicsQuality.Medium, settings.active);
        Assert.Equal((int)GraphicsQuality.Medium, PrefStore.GetInt(GraphicsSettings.AutoKey));
        Assert.False(settings.profile.msaa);
        // The window was reported without multisampling, so stepping down to Medium leaves nothing
        // that only a new window could change.
        Assert.False(settings.restartPending);
        // The next start knows: no multisampled window for any level on this machine.
        Assert.False(GraphicsSettings.WindowWantsMsaa(GraphicsQuality.High));
        Assert.False(GraphicsSettings.WindowWantsMsaa(GraphicsQuality.Auto));
    }

    [Fact]
    public void Auto_steps_down_while_the_first_seconds_of_play_are_slow_and_keeps_what_it_settled_on()
    {
        settings.ReportDevice(software: false, windowMsaa: true);
        Assert.Equal(GraphicsQuality.High, settings.active);
        // Slow set-up frames of the first second are not held against the machine.
        Play(settings, 5f, GraphicsSettings.SettleSeconds);
        // Two stretches less half a second: the first ends and is judged, the second stays open.
        // 58 fps must still count as holding the rate.
        Play(settings, 58f, 2 * GraphicsSettings.WindowSeconds - 0.5f);
        Assert.Equal(GraphicsQuality.High, settings.active);

        // Slow from here on (the stretch under way is still mostly fast): one level per stretch, down to Low and no further.
        Play(settings, 30f, 0.6f + GraphicsSettings.WindowSeconds + 0.2f);
        Assert.Equal(GraphicsQuality.Medium, settings.active);
        Assert.True(settings.restartPending, "Medium wants no multisampling, which only a new window can drop");
        Play(settings, 30f, GraphicsSettings.WindowSeconds + 0.2f);
        Assert.Equal(GraphicsQuality.Low, settings.active);
        Assert.Equal((int)GraphicsQuality.Low, PrefStore.GetInt(GraphicsSettings.AutoKey));
        Assert.False(GraphicsSettings.WindowWantsMsaa(GraphicsQuality.Auto));
    }

    [Fact]
    public void Auto_stops_measuring_after_its_first_seconds_and_a_lower_frame_limit_is_not_slow()
    {
        settings.ReportDevice(software: false, windowMsaa: true);
        // With a limit of 30, frames at 30 fps are as fast as they may be, so High must not be
        // given up.
        settings.frameRateLimit = 30;
        Play(settings, 30f, GraphicsSettings.SettleSeconds + GraphicsSettings.MeasureSeconds + 1f);
        Assert.Equal(GraphicsQuality.High, settings.active);
        Assert.Equal((int)GraphicsQuality.High, PrefStore.GetInt(GraphicsSettings.AutoKey));
        // A hundred very slow frames after the measuring has ended must change nothing.
        Play(settings, 5f, 20f);
        Assert.Equal(GraphicsQuality.High, settings.active);
        Assert.True(GraphicsSettings.WindowWantsMsaa(GraphicsQuality.Auto));
    }

    [Fact]
    public void A_level_chosen_by_the_player_is_kept_however_slow_the_frames()
    {
        settings.Set(GraphicsQuality.High);
        settings.ReportDevice(software: false, windowMsaa: true);
        Play(settings, 10f, 15f);
        Assert.Equal(GraphicsQuality.High, settings.active);
        // High wants the multisampled window that is already there; Low does not, so choosing it
        // below asks for a restart.
        Assert.False(settings.restartPending);
        settings.Set(GraphicsQuality.Low);
        Assert.True(settings.restartPending);
    }

    [Fact]
    public void Every_level_keeps_the_view_at_least_half_the_window_and_better_levels_never_draw_less()
    {
        var levels = new[] { GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High };
        for (int i = 0; i < levels.Length; i++)
        {
            var p = QualityProfile.For(levels[i]);
            Assert.InRange(p.renderScale, QualityProfile.MinRenderScale, 1f);
            Assert.True(p.particleStride >= 1);
            // The lowest level has none below it to be compared with.
            if (i == 0) continue;
            var lower = QualityProfile.For(levels[i - 1]);
            // A stride is the one value that shrinks as quality rises, so its comparison runs the
            // other way. The yes-or-no settings may be switched on by a better level but never off
            // again.
            Assert.True(p.renderScale >= lower.renderScale && p.drawDistance >= lower.drawDistance
                && p.shadowDistance >= lower.shadowDistance && p.particleStride <= lower.particleStride
                && p.sunShadowSize >= lower.sunShadowSize && p.sunShadowReach >= lower.sunShadowReach && (p.surfaceDetail || !lower.surfaceDetail)
                && (p.lodFade || !lower.lodFade) && p.grassReach >= lower.grassReach, $"{levels[i]} draws less than {levels[i - 1]}");
            // A shadow map reaches somewhere, and only within what is drawn.
            Assert.True(p.sunShadowSize == 0 || (p.sunShadowReach > 0f && p.sunShadowReach <= p.drawDistance), $"{levels[i]}'s sun shadows reach {p.sunShadowReach}");
        }
    }
}
