using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>The native window: bring-up with graceful failure, resizing and the fullscreen toggle.</summary>
internal sealed class GameWindow
{
    public int width => RL.GetScreenWidth();
    public int height => RL.GetScreenHeight();
    public bool isOpen { get; private set; }
    /// <summary>Whether the window was made with 4x multisampling.</summary>
    public bool multisampled { get; private set; }
    public bool shouldClose => WindowLoss.lost || RL.WindowShouldClose();
    public bool isFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>What the GL driver calls its renderer ("" when it cannot be read).</summary>
    public string glRenderer { get; private set; } = "";

    /// <summary>Mesa's software rasterisers: every pixel costs CPU time.</summary>
    public bool softwareRenderer => GlInfo.IsSoftware(glRenderer);

    private GameWindow() { }

    /// <summary>Opens the window, or prints one line to stderr and returns null when there is no display or the window cannot be made.</summary>
    public static GameWindow? Open(WindowOptions options)
    {
        if (DisplayProbe.Problem(options.msaa, out bool multisampleOffered) is string problem)
        {
            Console.Error.WriteLine(problem);
            return null;
        }
        try
        {
            return Open(options, multisampleOffered);
        }
        finally
        {
            DisplayProbe.Release();
        }
    }

    private static GameWindow? Open(WindowOptions options, bool multisampleOffered)
    {
        NativeLog.Install();
        int w = System.Math.Clamp(options.width, 160, 16384);
        int h = System.Math.Clamp(options.height, 120, 16384);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Waiting for the display's refresh only fits a limit at or under it.
        if (options.maxFps is > 0 and <= 60) flags |= ConfigFlags.VSyncHint;
        bool msaa = options.msaa && multisampleOffered;
        if (options.msaa && !multisampleOffered) Log.Info("the display offers no multisampled GL visual: edges are drawn without smoothing");
        RL.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        NativeLog.WhileOpeningWindow(() => RL.InitWindow(w, h, options.title));
        if (!RL.IsWindowReady() && msaa)
        {
            // No multisampled visual: try once more without it.
            msaa = false;
            RL.SetConfigFlags(flags);
            NativeLog.WhileOpeningWindow(() => RL.InitWindow(w, h, options.title));
        }
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("cannot create the window: the window system gave no reason");
            return null;
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(System.Math.Max(options.maxFps, 0));
        RL.SetWindowMinSize(320, 180);
        WindowLoss.Install();
        var window = new GameWindow { isOpen = true, multisampled = msaa };
        if (options.fullscreen) window.ToggleFullscreen();
        // a stored size from a larger monitor must still fit this one
        else window.SetMode(false, w, h);
        window.glRenderer = GlInfo.Renderer();
        Log.Info($"window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, GL {Name(Rlgl.GetVersion())}, renderer '{window.glRenderer}'{(msaa ? ", 4x MSAA" : "")}");
        return window;
    }

    /// <summary>
    /// The GL version's name for the log. An enum's own ToString reads the names by reflection the first time,
    /// which costs a few milliseconds on the way to the first picture.
    /// </summary>
    private static string Name(GlVersion version) => version switch
    {
        GlVersion.OpenGl11 => nameof(GlVersion.OpenGl11),
        GlVersion.OpenGl21 => nameof(GlVersion.OpenGl21),
        GlVersion.OpenGl33 => nameof(GlVersion.OpenGl33),
        GlVersion.OpenGl43 => nameof(GlVersion.OpenGl43),
        GlVersion.OpenGlEs20 => nameof(GlVersion.OpenGlEs20),
        _ => version.ToString(),
    };

    /// <summary>Fills the monitor without changing its video mode, and back.</summary>
    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    /// <summary>Fills the monitor, or leaves it and gives the window the size asked for (kept on the monitor).</summary>
    public void SetMode(bool fullscreen, int width, int height)
    {
        if (fullscreen != isFullscreen) ToggleFullscreen();
        if (fullscreen) return;
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        int w = System.Math.Clamp(width, 320, mw > 0 ? mw : 16384);
        int h = System.Math.Clamp(height, 180, mh > 0 ? mh : 16384);
        if (w == RL.GetScreenWidth() && h == RL.GetScreenHeight()) return;
        RL.SetWindowSize(w, h);
        Log.Info($"window {w}x{h}");
    }

    public void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        RL.CloseWindow();
    }
}
