using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Grass grown on the ground's grassy triangles when the static world is merged: clumps of three blades, each
/// one triangle, at places and sizes that follow from the triangle alone, so that planning and writing agree.
/// Blades take the ground's colour (lighter at the tip), sway with the wind from the tip, and carry their
/// height in the detail's spare channel, which the vertex stage uses to sink them into the ground towards
/// the end of the distance they are drawn to (deep enough that a leaning tip on a slope goes under too).
/// </summary>
internal static class GrassScatter
{
    /// <summary>Clumps a square metre of open grass.</summary>
    public const float Density = 0.45f;
    public const int BladesPerClump = 3;
    /// <summary>Vertices a blade takes (one triangle).</summary>
    public const int BladeVertices = 3;

    /// <summary>Whether grass grows over a vertex with this detail: plain ground, neither sandy nor rocky.</summary>
    public static bool Grows(Color detail) => MathF.Abs(detail.b - SurfaceKind.Ground) < 0.05f && detail.g < 0.2f && detail.a < 0.2f;

    /// <summary>The clumps a ground triangle (world corners) grows; none unless all three corners are grassy and it faces up.</summary>
    public static int Clumps(Vector3 a, Vector3 b, Vector3 c, Color da, Color db, Color dc, int triangle)
    {
        if (!Grows(da) || !Grows(db) || !Grows(dc)) return 0;
        Vector3 cross = Vector3.Cross(b - a, c - a);
        float area2 = cross.Length();
        if (area2 < 1e-6f || MathF.Abs(cross.Y) < 0.8f * area2) return 0;
        float clumps = area2 * 0.5f * Density;
        return (int)(clumps + Hash(triangle, 0));
    }

    /// <summary>Writes the blades of <paramref name="clumps"/> clumps on one triangle into <paramref name="into"/>; returns the vertices written.</summary>
    public static int Write(Span<GpuVertex> into, Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color ca, Color cb, Color cc, int triangle, int clumps)
    {
        int n = 0;
        for (int k = 0; k < clumps; k++)
        {
            // A place inside the triangle, folded back when it falls outside.
            float u = Hash(triangle, 1 + k * 7), v = Hash(triangle, 2 + k * 7);
            if (u + v > 1f) { u = 1f - u; v = 1f - v; }
            Vector3 root = a + (b - a) * u + (c - a) * v;
            Vector3 normal = Vector3.Normalize(na + (nb - na) * u + (nc - na) * v);
            Vector4 g = ca.ToVector4() * (1f - u - v) + cb.ToVector4() * u + cc.ToVector4() * v;
            var ground = new Color(g.X, g.Y, g.Z, 1f);
            float size = 0.75f + 0.5f * Hash(triangle, 3 + k * 7);
            float phase = Hash(triangle, 4 + k * 7);
            float turn = Hash(triangle, 5 + k * 7) * MathF.Tau;
            uint rootColour = (ground * new Color(0.82f, 0.86f, 0.8f)).ToRgba32();
            uint tipColour = (ground * new Color(1.2f, 1.25f, 1.05f)).ToRgba32();
            for (int blade = 0; blade < BladesPerClump; blade++)
            {
                float yaw = turn + blade * (MathF.Tau / BladesPerClump);
                var side = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
                var lean = new Vector3(-side.Z, 0f, side.X);
                float height = (0.32f + 0.18f * Hash(triangle, 6 + k * 7 + blade)) * size;
                float width = 0.05f * size;
                Vector3 foot = root + lean * (0.06f * size);
                Vector3 tip = foot + Vector3.UnitY * height + lean * (height * 0.35f);
                var rootDetail = new Color(0f, phase, 0f, height).ToRgba32();
                var tipDetail = new Color(0.45f, phase, 0f, height).ToRgba32();
                into[n++] = new GpuVertex(foot - side * width, normal, rootColour, Vector2.Zero, rootDetail);
                into[n++] = new GpuVertex(tip, normal, tipColour, Vector2.Zero, tipDetail);
                into[n++] = new GpuVertex(foot + side * width, normal, rootColour, Vector2.Zero, rootDetail);
            }
        }
        return n;
    }

    /// <summary>A steady number in 0..1 for a triangle and a salt.</summary>
    private static float Hash(int triangle, int salt)
    {
        uint h = (uint)triangle * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
