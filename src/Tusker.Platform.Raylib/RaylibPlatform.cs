using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>
/// The desktop machine under the engine: a Raylib window with the GL renderer, keyboard, mouse,
/// gamepad and sound. Global keys: F11 or Alt+Enter toggle fullscreen, F12 saves a screenshot.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    /// <summary>The process exit code to use when <see cref="Open"/> returns null.</summary>
    public const int NoDisplayExitCode = 1;

    private readonly GameWindow _window;
    private readonly WorldRenderer _world;
    private readonly EngineRenderer _renderer;
    private readonly RaylibInput _input = new();
    private readonly RaylibAudio _audio;
    private readonly ScreenshotNames _screenshots;
    private readonly FontLibrary _fonts;
    private bool _disposed;

    private RaylibPlatform(GameWindow window, WorldRenderer world, RaylibAudio audio, string dataFolder, FontLibrary fonts)
    {
        _window = window;
        _world = world;
        _audio = audio;
        _screenshots = new ScreenshotNames(dataFolder);
        _fonts = fonts;
        ui = new UiPainter(world.textures, _fonts);
        _renderer = new EngineRenderer(world, new UiOverlay(ui), window.softwareRenderer, window.multisampled);
        _input.shortcuts.Add(KeyCode.F11, withAlt: false, _window.ToggleFullscreen);
        _input.shortcuts.Add(KeyCode.Return, withAlt: true, _window.ToggleFullscreen);
        _input.shortcuts.Add(KeyCode.F12, withAlt: false, () => _renderer.RequestCapture(_screenshots.Next()));
    }

    /// <summary>2D drawing in window pixels with the bundled font, for canvases and overlays.</summary>
    internal UiPainter ui { get; }

    /// <summary>
    /// Opens the window, the renderer and the audio device. Returns null after printing one line to
    /// stderr when there is no display or no usable GL; exit with <see cref="NoDisplayExitCode"/> then.
    /// </summary>
    public static RaylibPlatform? Open(RaylibPlatformOptions? options = null)
    {
        options ??= new RaylibPlatformOptions();
        // The fonts are rasterised while the window opens; only their upload waits for it.
        var fonts = FontLibrary.Rasterise();
        MouseButtonEvents.FindAhead();
        WithheldKeys.FindAhead();
        // The key tables that the first input poll reads are made on another thread meanwhile.
        Task.Run(() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(KeyMap).TypeHandle));
        // The sound device is opened on another thread meanwhile too: a sound server takes a while to answer.
        // What it is asked for goes into the environment first, before that thread's libraries read it.
        SoundServerLatency.Ask();
        string? journal = options.soundJournal;
        var audio = Task.Run(() => new RaylibAudio(journal));
        var window = GameWindow.Open(new WindowOptions(options.width, options.height, options.fullscreen, msaa: options.msaa, maxFps: options.maxFps));
        if (window == null)
        {
            CloseWhenOpen(audio);
            return null;
        }
        if (options.icons is { } icons)
        {
            try { WindowIcon.Set(icons.GetAwaiter().GetResult()); }
            catch (Exception e) { Log.Warning($"the window has no icon: {e.Message}"); }
        }
        WorldRenderer world;
        try
        {
            world = new WorldRenderer();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"cannot draw: {e.Message}");
            window.Close();
            CloseWhenOpen(audio);
            return null;
        }
        var sound = audio.GetAwaiter().GetResult();
        // Said only now: a window that cannot be made says so in one line and nothing else.
        if (!sound.isReady) Log.Warning("no audio device: the game runs silently");
        return new RaylibPlatform(window, world, sound, options.dataFolder ?? DataFolder.Default(), new FontLibrary(fonts.Result));
    }

    /// <summary>Closes the sound device of a platform that will not be made, once it is open.</summary>
    private static void CloseWhenOpen(Task<RaylibAudio> audio)
    {
        try { audio.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) { Log.Warning($"closing the sound device failed: {e.Message}"); }
    }

    /// <summary>
    /// What ends the run when the display connection is lost under the window (the display server killed it):
    /// called from inside the window library, which cannot go on; the process then exits with status 0.
    /// A window destroyed from outside instead shows as a close request.
    /// </summary>
    public static void WhenConnectionLost(Action finish) => WindowLoss.connectionLost = finish;

    public string name => "raylib";

    /// <summary>What the GL driver calls its renderer.</summary>
    public string glRenderer => _window.glRenderer;
    public bool isHeadless => false;
    public IInputDevice input => _input;
    public IAudioDevice audio => _audio;
    public IRenderer? renderer => _renderer;
    public int width => _window.width;
    public int height => _window.height;
    public bool closeRequested => _window.shouldClose;

    /// <summary>Where the 2D overlay (canvases, adverts) is drawn each frame, after the 3D view.</summary>
    internal EngineRenderer engineRenderer => _renderer;

    public float NextFrame()
    {
        _audio.Update();
        _input.shortcuts.RunDue();
        return RL.GetFrameTime();
    }

    public void OpenUrl(string url) => DesktopOpener.Open(url);

    public bool fullscreen => _window.isFullscreen;

    public void SetWindowMode(bool fullscreen, int width, int height) => _window.SetMode(fullscreen, width, height);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _fonts.Unload();
        _renderer.Unload();
        _world.Unload();
        _audio.Dispose();
        _window.Close();
    }
}
