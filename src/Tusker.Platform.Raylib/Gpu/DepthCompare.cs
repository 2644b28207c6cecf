using System.Runtime.InteropServices;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Hardware comparison of a depth texture (a shadow map read through a <c>sampler2DShadow</c>, its four texels
/// compared and blended in one filtered read), which Raylib has no call for. The two GL 1.1 functions it needs
/// are exported directly by the system's GL library, which dispatches them to the current context.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureCompareMode = 0x884C, GlTextureCompareFunc = 0x884D, GlCompareRefToTexture = 0x884E, GlLequal = 0x0203;
    private const int GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlLinear = 0x2601;

    private static readonly object s_gate = new();
    private static bool s_looked;
    private static nint s_texParameteri, s_getTexParameteriv;

    /// <summary>Whether the GL library offers what a comparing depth texture needs (looked up once).</summary>
    public static bool available
    {
        get
        {
            lock (s_gate)
            {
                if (!s_looked)
                {
                    s_looked = true;
                    Find();
                }
                return s_texParameteri != 0 && s_getTexParameteriv != 0;
            }
        }
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libOpenGL.so.0", "libGL.so" };
    }

    private static void Find()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var set) && NativeLibrary.TryGetExport(lib, "glGetTexParameteriv", out var get))
            {
                s_texParameteri = set;
                s_getTexParameteriv = get;
                return;
            }
        }
    }

    /// <summary>
    /// Makes <paramref name="texture"/> (a depth texture) compare on read with linear filtering, and checks that
    /// the driver took it. False, with the texture as it was, where it cannot.
    /// </summary>
    public static bool Enable(uint texture)
    {
        if (!available) return false;
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
        Raylib_cs.Rlgl.EnableTexture(texture);
        Set(GlTextureCompareMode, GlCompareRefToTexture);
        Set(GlTextureCompareFunc, GlLequal);
        Set(GlTextureMinFilter, GlLinear);
        Set(GlTextureMagFilter, GlLinear);
        int mode = Get(GlTextureCompareMode);
        bool ok = mode == GlCompareRefToTexture;
        if (!ok) Set(GlTextureCompareMode, 0);
        Raylib_cs.Rlgl.DisableTexture();
        return ok;
    }

    private static void Set(int name, int value)
    {
        if (OperatingSystem.IsWindows()) ((delegate* unmanaged[Stdcall]<int, int, int, void>)s_texParameteri)(GlTexture2D, name, value);
        else ((delegate* unmanaged[Cdecl]<int, int, int, void>)s_texParameteri)(GlTexture2D, name, value);
    }

    private static int Get(int name)
    {
        int value = -1;
        if (OperatingSystem.IsWindows()) ((delegate* unmanaged[Stdcall]<int, int, int*, void>)s_getTexParameteriv)(GlTexture2D, name, &value);
        else ((delegate* unmanaged[Cdecl]<int, int, int*, void>)s_getTexParameteriv)(GlTexture2D, name, &value);
        return value;
    }
}
