/*
 * Checks the player's settings from the stored number to its effect on sound and camera. The
 * settings are static and read through PrefStore, so each test starts from an empty store, and a
 * restart is played by resetting the store and opening the same folder again. The volume test
 * watches the gains that a frame passes to the recorded audio device. The camera test compares
 * whole runs of Turn, each in a new UiWorld, which differ in one setting only.
 */
using System.Numerics;
using Tusker.Engine.Tests.UI;

namespace Tusker.Engine.Tests.Settings;

/// <summary>The stored settings: what a read gives, what survives a restart, and what each one changes.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// Unique to each test, as xUnit makes a new instance for each, so files left by one cannot be
    /// read by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tusker-settings-" + Guid.NewGuid().ToString("N"));

    public PlayerSettingsTests()
    {
        Log.toStandardError = false;
        Log.ClearMemory();
        PrefStore.Reset();
    }

    public void Dispose()
    {
        PrefStore.Reset();
        try { Directory.Delete(_folder, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// A value out of range gives the default and not the nearest limit: -1 reads as 100, not 0. A
    /// null row stores nothing and has to give the default without a warning.
    /// </summary>
    [Theory]
    [InlineData(null, 100, false)]
    [InlineData(0, 0, false)]
    [InlineData(100, 100, false)]
    [InlineData(37, 37, false)]
    [InlineData(101, 100, true)]
    [InlineData(-1, 100, true)]
    [InlineData(int.MinValue, 100, true)]
    public void A_stored_volume_outside_0_to_100_reads_as_the_default_with_one_line(int? stored, int expected, bool warned)
    {
        if (stored is int v) PrefStore.SetInt("Settings.MusicVolume", v);
        // Read three times to show that the warning comes once, not on every read.
        for (int i = 0; i < 3; i++) Assert.Equal(expected, PlayerSettings.musicVolume.value);
        Assert.Equal(warned ? 1 : 0, Log.Entries.Count(e => e.message.Contains("Settings.MusicVolume")));
    }

    [Fact]
    public void Settings_survive_a_restart_and_a_delete_of_every_key_brings_the_defaults_back()
    {
        // The store is opened before the first write, so that the values reach a file that can be
        // read again.
        PrefStore.Open(_folder);
        PlayerSettings.musicVolume.value = 30;
        PlayerSettings.effectsVolume.value = 250; // clamped on the way in
        PlayerSettings.cameraSensitivity.value = 180;
        PlayerSettings.invertCameraY.isOn = true;
        PlayerSettings.windowSize.value = 3;

        PrefStore.Reset();
        PrefStore.Open(_folder);
        Assert.Equal(30, PlayerSettings.musicVolume.value);
        Assert.Equal(100, PlayerSettings.effectsVolume.value);
        Assert.Equal(180, PlayerSettings.cameraSensitivity.value);
        Assert.True(PlayerSettings.invertCameraY.isOn);
        Assert.Equal(3, PlayerSettings.windowSize.value);
        Assert.All(PrefStore.current.Keys, k => Assert.StartsWith(PlayerSettings.KeyPrefix, k));

        PrefStore.DeleteAll();
        Assert.Equal(100, PlayerSettings.musicVolume.value);
        Assert.Equal(100, PlayerSettings.cameraSensitivity.value);
        Assert.False(PlayerSettings.invertCameraY.isOn);
        Assert.Equal(1, PlayerSettings.windowSize.value);
    }

    [Fact]
    public void The_volumes_reach_the_audio_devices_group_gains_in_the_next_frame_and_after_a_reset()
    {
        using var w = new TestWorld();
        var audio = w.platform.recordedAudio;
        w.Frames(1);
        Assert.Equal(1f, audio.GetGroupVolume(AudioGroup.Music));

        PlayerSettings.musicVolume.value = 40;
        PlayerSettings.effectsVolume.value = 5;
        w.Frames(1);
        // Percent becomes gain by dividing by 100, so 40 gives 0.40; the comparison is to four
        // decimals.
        Assert.Equal(0.40f, audio.GetGroupVolume(AudioGroup.Music), 4);
        Assert.Equal(0.05f, audio.GetGroupVolume(AudioGroup.Effects), 4);

        // No setter runs here, so the gains return to 1 only if the frame looks at the store's
        // present values.
        PrefStore.DeleteAll();
        w.Frames(1);
        Assert.Equal(1f, audio.GetGroupVolume(AudioGroup.Music));
        Assert.Equal(1f, audio.GetGroupVolume(AudioGroup.Effects));
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Source { Keys, Stick, PadDrag }

    /// <summary>
    /// PadDrag has no row without the pad, since there would be nothing to drag on.
    /// </summary>
    [Theory]
    [InlineData(Source.Keys, true)]
    [InlineData(Source.Keys, false)]
    [InlineData(Source.Stick, true)]
    [InlineData(Source.Stick, false)]
    [InlineData(Source.PadDrag, true)]
    public void Sensitivity_scales_the_cameras_turn_for_the_same_input_and_invert_flips_it(Source source, bool withPad)
    {
        float baseline = Turn(source, withPad, 100, invert: false);
        // A camera that never turned would pass all the comparisons below, as twice zero is zero.
        // The turn at sensitivity 200 also has to stay under 180 degrees, or Turn would wrap it.
        Assert.NotEqual(0f, baseline);
        Assert.Equal(2f * baseline, Turn(source, withPad, 200, invert: false), 2);
        Assert.Equal(0.5f * baseline, Turn(source, withPad, 50, invert: false), 2);
        Assert.Equal(-baseline, Turn(source, withPad, 100, invert: true), 2);
    }

    // The heading change of the orbit camera over 20 frames of one kind of input.
    private static float Turn(Source source, bool withPad, int sensitivity, bool invert)
    {
        // Each call starts clean, so neither the previous call's sensitivity nor its camera input
        // can affect this measurement.
        PrefStore.Reset();
        CameraInput.Reset();
        using var u = new UiWorld();
        PlayerSettings.cameraSensitivity.value = sensitivity;
        PlayerSettings.invertCameraX.isOn = invert;
        var pad = UiFactory.CreateTouchPad(u.canvas, new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        if (!withPad) pad.gameObject.SetActive(false);
        var player = new GameObject("Player").transform;
        var cam = new GameObject("MainCamera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var orbit = cam.AddComponent<OrbitCamera>();
        orbit.target = player;
        u.Frames(2);
        float start = orbit.x;
        switch (source)
        {
            case Source.Keys: u.input.Hold(KeyCode.E); break;
            case Source.Stick: u.input.SetGamepadAxis(GamepadAxis.RightX, 0.8f); break;
            case Source.PadDrag:
                u.input.MovePointer(new Vector2(900, 300));
                u.input.SetMouseButton(0, true);
                u.Frames(1);
                // Measured again after the press, so that only the drag counts and not a turn
                // caused by putting the pointer down.
                start = orbit.x;
                break;
        }
        for (int i = 0; i < 20; i++)
        {
            // Keys and stick stay held by themselves, but a drag needs movement in every frame: 3
            // units each time, from 903 to 960.
            if (source == Source.PadDrag) u.input.MovePointer(new Vector2(900 + 3 * (i + 1), 300));
            u.Frames(1);
        }
        float d = orbit.x - start;
        // Takes the short way round the circle: from 350 to 10 the difference is -340, which
        // becomes 20.
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
