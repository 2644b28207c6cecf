namespace Tusker.Engine;

/// <summary>
/// How the player set the game up: sound, camera and window. Every value lives in the preference store
/// under a key that starts with <see cref="KeyPrefix"/>, a prefix the game's own keys never use, so a
/// delete of every key returns them to their defaults as well.
/// </summary>
public static class PlayerSettings
{
    public const string KeyPrefix = "Settings.";

    /// <summary>Music and effects volume, 0..100.</summary>
    public static readonly IntSetting musicVolume = new(KeyPrefix + "MusicVolume", 0, 100, 100);
    public static readonly IntSetting effectsVolume = new(KeyPrefix + "EffectsVolume", 0, 100, 100);

    /// <summary>Camera turn speed in percent of the standard speed, for drag, keys and stick alike.</summary>
    public static readonly IntSetting cameraSensitivity = new(KeyPrefix + "CameraSensitivity", 25, 300, 100);
    public static readonly IntSetting invertCameraX = new(KeyPrefix + "InvertCameraX", 0, 1, 0);
    public static readonly IntSetting invertCameraY = new(KeyPrefix + "InvertCameraY", 0, 1, 0);

    public static readonly IntSetting fullscreen = new(KeyPrefix + "Fullscreen", 0, 1, 0);

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly (int width, int height)[] windowSizes = { (960, 540), (1280, 720), (1600, 900), (1920, 1080) };

    /// <summary>An index into <see cref="windowSizes"/>.</summary>
    public static readonly IntSetting windowSize = new(KeyPrefix + "WindowSize", 0, windowSizes.Length - 1, 1);

    /// <summary>The camera eases round behind the elephant while it walks (on), or stays where the player turned it (off).</summary>
    public static readonly IntSetting cameraFollow = new(KeyPrefix + "CameraFollow", 0, 1, 1);

    /// <summary>The side keys (A / D and the side arrows) step sideways (off) or turn the camera as Q / E do (on).</summary>
    public static readonly IntSetting sideKeysTurn = new(KeyPrefix + "SideKeysTurn", 0, 1, 0);

    /// <summary>In play the pointer is captured and turns the camera.</summary>
    public static readonly IntSetting mouseLook = new(KeyPrefix + "MouseLook", 0, 1, 0);

    /// <summary>An attack first turns to the nearest enemy in front within reach.</summary>
    public static readonly IntSetting aimAssist = new(KeyPrefix + "AimAssist", 0, 1, 0);

    /// <summary>
    /// The size of the HUD, the menus and the boxes, in percent of their own (75..200). Each canvas grows
    /// only as far as its layout still fits the window (see <see cref="Canvas.minimumSize"/>).
    /// </summary>
    public static readonly IntSetting uiScale = new(KeyPrefix + "UiScale", 75, 200, 100);

    /// <summary>The brightness of the 3D view in percent (50..150); the HUD and the menus keep theirs.</summary>
    public static readonly IntSetting brightness = new(KeyPrefix + "Brightness", 50, 150, 100);

    /// <summary>What a camera turn asked for by drag, keys or stick is multiplied by (sign included).</summary>
    public static System.Numerics.Vector2 cameraTurnScale
    {
        get
        {
            float s = cameraSensitivity.value / 100f;
            return new System.Numerics.Vector2(invertCameraX.isOn ? -s : s, invertCameraY.isOn ? -s : s);
        }
    }

    /// <summary>Gives the audio device the volumes in force (the effects volume sets the ambience and the UI too); the engine calls it every frame.</summary>
    internal static void ApplyAudio(IAudioDevice audio)
    {
        float music = musicVolume.value / 100f, effects = effectsVolume.value / 100f;
        Apply(audio, AudioGroup.Music, music);
        Apply(audio, AudioGroup.Effects, effects);
        Apply(audio, AudioGroup.Ambience, effects);
        Apply(audio, AudioGroup.Ui, effects);
    }

    private static void Apply(IAudioDevice audio, AudioGroup group, float volume)
    {
        if (audio.GetGroupVolume(group) != volume) audio.SetGroupVolume(group, volume);
    }

    /// <summary>Puts the window in the stored mode and size.</summary>
    public static void ApplyWindow()
    {
        var (w, h) = windowSizes[windowSize.value];
        Engine.Current?.platform.SetWindowMode(fullscreen.isOn, w, h);
    }
}
