using System.Numerics;
using System.Runtime.InteropServices;

namespace Tusker.Platform.Raylib;

/// <summary>One vertex of a skinned mesh as the world shader's SKINNED variant reads it (44 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct SkinnedGpuVertex
{
    public const int Stride = 44;

    public Vector3 position;
    public Vector3 normal;
    /// <summary>RGBA8 packed as 0xAABBGGRR.</summary>
    public uint color;
    public Vector2 uv;
    /// <summary>Four bone indices, one byte each, the first in the lowest byte.</summary>
    public uint boneIds;
    /// <summary>Four weights as bytes summing to 255, in the order of <see cref="boneIds"/>.</summary>
    public uint boneWeights;
}
