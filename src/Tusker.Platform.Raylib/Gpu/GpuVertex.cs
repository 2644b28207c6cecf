using System.Numerics;
using System.Runtime.InteropServices;

namespace Tusker.Platform.Raylib;

/// <summary>One interleaved vertex as the world shader reads it (36 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Stride = 36;

    public Vector3 position;
    public Vector3 normal;
    /// <summary>RGBA8 packed as 0xAABBGGRR.</summary>
    public uint color;
    public Vector2 uv;

    public GpuVertex(Vector3 position, Vector3 normal, uint color, Vector2 uv)
    {
        this.position = position;
        this.normal = normal;
        this.color = color;
        this.uv = uv;
    }
}
