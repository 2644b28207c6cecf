using System.Runtime.InteropServices;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Tells whether a window can be opened at all, before touching the native window layer, which does not
/// survive a display it cannot reach: on X11 the display named by DISPLAY is really connected to and
/// asked for GL, and held until the window has been made (see <see cref="Release"/>).
/// </summary>
internal static partial class DisplayProbe
{
    // A server whose last client leaves resets itself (a virtual display does, by default), and the window's
    // own connection would wait for that: the probe's connection stays open until the window is made.
    private static nint s_held;

    public const string NoDisplayMessage = "no display: run under a desktop session or with --headless";

    /// <summary>
    /// Null when a window can be tried; otherwise the one line that says why not. With
    /// <paramref name="askMultisample"/>, <paramref name="multisample"/> tells whether the display offers a 4x
    /// multisampled GL visual: asking for one it lacks fails the window in a way the native layer does not
    /// survive, so it must be known before. Without, the GL driver is not woken (that costs a good part of
    /// the window's own bring-up) and <paramref name="multisample"/> is false.
    /// </summary>
    public static string? Problem(bool askMultisample, out bool multisample)
    {
        multisample = askMultisample;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window layer of this build speaks X11 only; a Wayland desktop runs it through XWayland.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? NoDisplayMessage
                : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not, and the game's window needs X11 (XWayland); or run with --headless";
        }
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0)
                return $"cannot open the display {Shown(display)}: no X server answers there or it refused the connection; run under a desktop session or with --headless";
            if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
            {
                XCloseDisplay(connection);
                return $"the display {Shown(display)} has no GL (its X server lacks the GLX extension); run with --headless";
            }
            if (askMultisample) multisample = HasMultisampleVisual(connection);
            Release();
            s_held = connection;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return $"cannot open the display {Shown(display)}: the X11 library could not be loaded ({e.Message})";
        }
        return null;
    }

    /// <summary>Lets go of the probe's connection to the display, once the window has its own (or will not get one).</summary>
    public static void Release()
    {
        if (s_held == 0) return;
        XCloseDisplay(s_held);
        s_held = 0;
    }

    private static unsafe bool HasMultisampleVisual(nint connection)
    {
        const int GLX_DOUBLEBUFFER = 5, GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_X_RENDERABLE = 0x8012;
        const int GLX_SAMPLE_BUFFERS = 100000, GLX_SAMPLES = 100001, GLX_WINDOW_BIT = 1, GLX_RGBA_BIT = 1;
        int* wanted = stackalloc int[]
        {
            GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT,
            GLX_DOUBLEBUFFER, 1, GLX_SAMPLE_BUFFERS, 1, GLX_SAMPLES, 4, 0,
        };
        try
        {
            nint configs = glXChooseFBConfig(connection, XDefaultScreen(connection), wanted, out int count);
            if (configs != 0) XFree(configs);
            return configs != 0 && count > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The least GL the renderer's shaders need.</summary>
    public const string NeededGl = "3.3";

    /// <summary>
    /// What the display's GL says its version is ("2.1 Mesa 24.0.5"), from a throwaway context of the kind any
    /// GL gives (no version asked for) on a 1x1 off-screen surface of the probe's connection; null when that
    /// cannot be told. For the message of a window refused for its GL version.
    /// </summary>
    public static unsafe string? GlVersionOffered()
    {
        const int GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_PBUFFER_BIT = 4, GLX_RGBA_BIT = 1;
        const int GLX_RGBA_TYPE = 0x8014, GLX_PBUFFER_WIDTH = 0x8041, GLX_PBUFFER_HEIGHT = 0x8040, GL_VERSION = 0x1F02;
        nint display = s_held;
        if (display == 0) return null;
        try
        {
            int* wanted = stackalloc int[] { GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, 0 };
            nint configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out int count);
            if (configs == 0 || count <= 0) return null;
            nint config = *(nint*)configs;
            XFree(configs);
            int* size = stackalloc int[] { GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0 };
            nint surface = glXCreatePbuffer(display, config, size);
            if (surface == 0) return null;
            nint context = glXCreateNewContext(display, config, GLX_RGBA_TYPE, 0, 1);
            string? version = null;
            if (context != 0 && glXMakeContextCurrent(display, surface, surface, context) != 0)
            {
                version = Marshal.PtrToStringUTF8(glGetString(GL_VERSION));
                glXMakeContextCurrent(display, 0, 0, 0);
            }
            if (context != 0) glXDestroyContext(display, context);
            glXDestroyPbuffer(display, surface);
            return string.IsNullOrWhiteSpace(version) ? null : version.Trim();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string Shown(string display) => display.Length <= 60 ? $"'{display}'" : $"'{display[..60]}...'";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial nint glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial nint glXCreatePbuffer(nint display, nint config, int* attributes);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyPbuffer(nint display, nint surface);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXCreateNewContext(nint display, nint config, int renderType, nint share, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(nint display, nint context);

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(int name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
