namespace Tusker.Platform.Raylib;

/// <summary>
/// How to open the desktop window. <paramref name="dataFolder"/> receives F12 screenshots; with
/// <paramref name="soundJournal"/> the mixer notes there what it played, on its own sample clock;
/// <paramref name="msaa"/> asks for a multisampled window; <paramref name="maxFps"/> limits the frame rate (0: no limit);
/// <paramref name="icons"/> are the window's icon in the sizes the system may pick from (painted while the window opens).
/// </summary>
public sealed record RaylibPlatformOptions(int width = 1280, int height = 720, bool fullscreen = false, string? dataFolder = null,
    string? soundJournal = null, bool msaa = false, int maxFps = 60, Task<Tusker.Engine.Texture2D[]>? icons = null);
