using System.Reflection;
using System.Runtime.InteropServices;

namespace Tusker.Platform.Raylib;

/// <summary>Reads the GL driver's renderer string through the loader inside the native library, once a context is current.</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    public static string Renderer()
    {
        try
        {
            var getString = Find();
            if (getString == null) return "";
            var text = getString(GlRenderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }

    /// <summary>Software rasterisers draw every pixel on the CPU: llvmpipe, softpipe, swrast and the like.</summary>
    public static bool IsSoftware(string renderer)
    {
        if (renderer.Length == 0) return false;
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software rasterizer")
            || r.Contains("microsoft basic render");
    }

    private static delegate* unmanaged<uint, byte*> Find()
    {
        // The native library carries its own GL loader; its function pointer is filled once the window is up.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot))
        {
            var fn = *(IntPtr*)slot;
            if (fn != IntPtr.Zero) return (delegate* unmanaged<uint, byte*>)fn;
        }
        foreach (var name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var fn))
                return (delegate* unmanaged<uint, byte*>)fn;
        }
        return null;
    }
}
