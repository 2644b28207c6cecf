/*
 * Checks how settings enter an Engine and how long they last. Values set statically beforehand are
 * copied by the next engine built without options; an engine built with EngineOptions copies those
 * instead. While an engine lives, Cursor, Rng, Time and RenderSettings act on that engine, and
 * disposing it brings the defaults back. The order of setting, building and disposing is therefore
 * what each test turns on.
 */
using System.Numerics;
using Tusker.Ads;

namespace Tusker.Engine.Tests;

/// <summary>What an engine takes from the settings set before it was built, and what it leaves for the next one.</summary>
public class EngineSettingsTests
{
    [Fact]
    public void An_engine_runs_on_its_own_copy_of_the_settings_and_the_next_one_starts_from_the_defaults()
    {
        Log.toStandardError = false;
        var defaults = new AdConfig();
        Func<string, float> axis = _ => 0.5f;
        Func<Vector2> look = () => new Vector2(3f, 4f);

        AdSettings.mode = AdsMode.Fail;
        AdSettings.maxLoadSeconds = 7f;
        AdSettings.videoSeconds = 2f;
        SceneManager.backgroundBudget = TimeSpan.Zero;
        CameraInput.axis = axis;
        CameraInput.lookDelta = look;
        Cursor.locked = true;
        var firstPlatform = new HeadlessPlatform();
        // The block ends the first engine before the checks on what it leaves behind.
        using (var first = new Engine(firstPlatform))
        {
            Assert.Equal(AdsMode.Fail, first.ads.mode);
            Assert.Equal(7f, first.ads.maxLoadSeconds);
            Assert.Equal(2f, first.ads.videoSeconds);
            Assert.Equal(TimeSpan.Zero, first.backgroundBudget);
            Assert.Same(axis, first.cameraInput.axis);
            Assert.Same(look, first.cameraInput.lookDelta);
            Assert.True(first.cursorLocked);
            // The lock set before the build must reach the platform's input too, not just the
            // engine's own flag.
            Assert.True(firstPlatform.scriptedInput.cursorLocked);

            // Changing the settings now is for the next engine; the running one keeps its copy.
            AdSettings.mode = AdsMode.Instant;
            SceneManager.backgroundBudget = TimeSpan.FromSeconds(1);
            Assert.Equal(AdsMode.Fail, first.ads.mode);
            Assert.Equal(TimeSpan.Zero, first.backgroundBudget);
        }

        // The Instant set while the first engine ran must not outlast it.
        Assert.Equal(defaults.mode, AdSettings.mode);
        using var second = new Engine(new HeadlessPlatform());
        Assert.Equal(defaults.mode, second.ads.mode);
        Assert.Equal(defaults.maxLoadSeconds, second.ads.maxLoadSeconds);
        Assert.Equal(defaults.videoSeconds, second.ads.videoSeconds);
        // The default budget, not the full second that was set while the first engine was running.
        Assert.Equal(TimeSpan.FromMilliseconds(8), second.backgroundBudget);
        Assert.NotSame(axis, second.cameraInput.axis);
        Assert.NotSame(look, second.cameraInput.lookDelta);
        // The default look is a function, so the NotSame above cannot pass merely because none is
        // there.
        Assert.NotNull(second.cameraInput.lookDelta);
        Assert.False(second.cursorLocked);
        Assert.True(second.cursorVisible);
    }

    [Fact]
    public void The_cursor_set_while_an_engine_runs_is_that_engines_and_reaches_its_platform()
    {
        Log.toStandardError = false;
        var platform = new HeadlessPlatform();
        using var engine = new Engine(platform);
        // Set after the build, so it acts on the running engine at once instead of waiting for the
        // next one.
        Cursor.locked = true;
        Cursor.visible = false;
        Assert.True(engine.cursorLocked);
        Assert.False(engine.cursorVisible);
        Assert.True(platform.scriptedInput.cursorLocked);
        Assert.False(platform.scriptedInput.cursorVisible);
    }

    [Fact]
    public void An_engine_made_with_options_takes_them_alone_and_keeps_its_own_clock_random_numbers_input_and_look()
    {
        Log.toStandardError = false;
        var options = new EngineOptions
        {
            ads = new AdConfig { mode = AdsMode.Off },
            backgroundBudget = TimeSpan.FromMilliseconds(3),
            seed = 42,
            look = new RenderLook { fogStart = 11f },
        };
        // The static setters are for engines made without options.
        AdSettings.mode = AdsMode.Fail;
        // Must have no effect on the engine below, whose options carry seed 42.
        Rng.seed = 5;
        // Each call moves the generator on by three numbers, so the two engines' results match
        // only if nothing else draws before it.
        static float[] Draws() => new[] { Rng.value, Rng.value, Rng.value };
        float[] first;
        using (var engine = new Engine(new HeadlessPlatform(), options))
        {
            // The engine copied its options when built, so it keeps Off and 11 whatever is written
            // to them now.
            options.ads.mode = AdsMode.Instant;
            options.look.fogStart = 99f;
            Assert.Equal(AdsMode.Off, engine.ads.mode);
            Assert.Equal(TimeSpan.FromMilliseconds(3), engine.backgroundBudget);
            Assert.Equal(42, Rng.seed);
            Assert.Equal(11f, RenderSettings.fogStart);
            // The static property writes to the running engine's look and leaves the options at
            // 99.
            RenderSettings.fogStart = 12f;
            Assert.Equal(12f, engine.look.fogStart);
            first = Draws();
            Time.timeScale = 0.5f;
            engine.RunFrame();
            Assert.Equal(1, Time.frameCount);
            // A headless frame lasts 1/60 second; at half scale that is about 0.0083.
            Assert.Equal(0.5f / 60f, Time.deltaTime, 5);
        }
        // Nothing of it stays behind: a second engine with the same seed draws the same numbers, from a fresh clock and look.
        options.ads.mode = AdsMode.Off;
        using (var again = new Engine(new HeadlessPlatform(), options))
        {
            Assert.Equal(first, Draws());
            Assert.Equal(0, Time.frameCount);
            Assert.Equal(1f, Time.timeScale);
            // The options held 99 when this engine was built; the 12 written earlier stayed in the
            // first engine's copy.
            Assert.Equal(99f, RenderSettings.fogStart);
            Assert.False(Input.GetKey(KeyCode.W));
        }
        // With no engine left the seed reads as the default, neither the options' 42 nor the 5 set
        // at the start.
        Assert.Equal(Rng.DefaultSeed, Rng.seed);
        // Keeps the Fail set above from reaching an engine that a later test builds without
        // options.
        AdSettings.RestoreDefaults();
    }
}
