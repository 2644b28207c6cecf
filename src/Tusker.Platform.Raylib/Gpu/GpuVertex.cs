using System.Numerics;
using System.Runtime.InteropServices;

namespace Tusker.Platform.Raylib;

/// <summary>One interleaved vertex as the world shader reads it (40 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Stride = 40;

    public Vector3 position;
    public Vector3 normal;
    /// <summary>RGBA8 packed as 0xAABBGGRR.</summary>
    public uint color;
    public Vector2 uv;
    /// <summary>
    /// Per-vertex detail as four normalised bytes packed like <see cref="color"/>: x (lowest byte) how much
    /// the wind sways it, y its sway phase, z the kind of surface for procedural detail, w spare.
    /// </summary>
    public uint detail;

    public GpuVertex(Vector3 position, Vector3 normal, uint color, Vector2 uv, uint detail = 0)
    {
        this.position = position;
        this.normal = normal;
        this.color = color;
        this.uv = uv;
        this.detail = detail;
    }
}
