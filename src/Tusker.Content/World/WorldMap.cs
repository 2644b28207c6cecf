using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// The jungle's shape: ground height at any point, where the water is, and the places the levels use.
/// The map spans -200..200 on x (east) and z (north); it is the same on every run.
/// </summary>
public static class WorldMap
{
    public const float Half = 200f;
    public const float WaterLevel = -0.6f;

    public static readonly Vector2 LakeCentre = new(-70, 45);
    public const float LakeRadius = 34f;

    /// <summary>The stream's course, from the lake's east shore to the south-east.</summary>
    public static readonly Vector2[] Stream =
    {
        new(-40, 38), new(-15, 22), new(10, 14), new(35, -5), new(55, -35), new(80, -70), new(110, -110), new(140, -160),
    };
    public const float StreamHalfWidth = 4.5f;

    public static readonly Vector2 Village = new(95, 45);
    public static readonly Vector2 HutCentre = new(95, 52);
    /// <summary>The ridge runs north to south along the west side; the cave opens east at this point.</summary>
    public const float RidgeX = -150f;
    public static readonly Vector2 CaveMouth = new(-128, 10);
    /// <summary>The cave's chamber lies below the ridge; its floor is at this height.</summary>
    public static readonly Vector3 CaveFloor = new(-160, -40, 10);
    public const float GrasslandZ = 110f;

    /// <summary>Level areas kept clear of trees and rocks: centre and radius.</summary>
    public static readonly (Vector2 centre, float radius, float flatHeight)[] Clearings =
    {
        (new Vector2(25, -92), 30, 1.2f),    // banana grove glade (level 0)
        (new Vector2(-20, 38), 22, 0.9f),    // lake east shore (level 2)
        (Village, 30, 1.5f),                  // village (level 5)
        (new Vector2(20, 95), 26, 1.4f),     // herb glade and the injured mate (level 6)
        (new Vector2(0, 0), 18, 1.0f),       // free-mode start
        (new Vector2(0, 150), 45, 2.0f),     // race track in the grassland
        (new Vector2(-112, 10), 14, 4.0f),   // in front of the cave
        (new Vector2(-60, -40), 22, 1.0f),   // level 1 clearing
        (new Vector2(60, -130), 22, 1.0f),   // level 3 stream bank
        (new Vector2(-40, 120), 24, 2.0f),   // level 8 grassland meadow
        (new Vector2(-120, -90), 22, 6.0f),  // level 7 foot of the ridge
    };

    /// <summary>Ground height (the terrain surface; the lake bed and stream bed lie below <see cref="WaterLevel"/>).</summary>
    public static float Height(float x, float z)
    {
        float h = 1.6f * Noise.Smooth(x * 0.018f, z * 0.018f) + 0.9f * Noise.Smooth(x * 0.05f + 11, z * 0.05f - 7)
                  + 0.25f * Noise.Smooth(x * 0.15f, z * 0.15f);
        h = MathF.Max(0.4f, 1.8f + h * 1.5f);
        // Gentler in the grassland.
        if (z > GrasslandZ) h = Mathf.Lerp(h, h * 0.4f + 1.5f, Mathf.Clamp01((z - GrasslandZ) / 25f));
        // The ridge in the west.
        float ridge = Mathf.Clamp01((RidgeX + 25f - x) / 25f);
        h += ridge * (16f + 6f * Noise.Smooth(z * 0.03f, 3.3f) + 3f * Noise.Smooth(x * 0.1f, z * 0.1f));
        // Hills at the map border keep everyone inside.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += Mathf.Clamp01((edge - 170f) / 25f) * 18f;

        foreach (var c in Clearings)
        {
            float d = Vector2.Distance(new Vector2(x, z), c.centre);
            float w = Mathf.Clamp01((c.radius + 10f - d) / 10f);
            h = Mathf.Lerp(h, c.flatHeight, w * w * (3 - 2 * w));
        }

        float lake = Vector2.Distance(new Vector2(x, z), LakeCentre);
        if (lake < LakeRadius + 8f)
        {
            float t = Mathf.Clamp01((LakeRadius + 8f - lake) / 10f);
            h = Mathf.Lerp(h, -3.2f, t * t * (3 - 2 * t));
        }
        float sd = StreamDistance(new Vector2(x, z));
        if (sd < StreamHalfWidth + 5f)
        {
            float t = Mathf.Clamp01((StreamHalfWidth + 5f - sd) / 5.5f);
            h = Mathf.Lerp(h, -2f, t * t * (3 - 2 * t));
        }
        return h;
    }

    public static float Height(Vector2 p) => Height(p.X, p.Y);

    /// <summary>A point on the ground at map position <paramref name="p"/>.</summary>
    public static Vector3 Ground(Vector2 p) => new(p.X, Height(p.X, p.Y), p.Y);
    public static Vector3 Ground(float x, float z) => new(x, Height(x, z), z);

    public static bool IsWater(float x, float z) => Height(x, z) < WaterLevel + 0.05f;

    public static float StreamDistance(Vector2 p) => Vector2.Distance(p, NearestStreamPoint(p));

    /// <summary>The point of the stream's middle line nearest <paramref name="p"/>.</summary>
    public static Vector2 NearestStreamPoint(Vector2 p)
    {
        Vector2 best = Stream[0];
        float bestD = float.MaxValue;
        for (int i = 0; i + 1 < Stream.Length; i++)
        {
            Vector2 a = Stream[i], ab = Stream[i + 1] - a;
            var q = a + ab * Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
            float d = Vector2.DistanceSquared(p, q);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    /// <summary>True where a tree or rock may stand as far as the land goes: dry, outside every clearing and off the race and cave paths (<see cref="JungleLayout.IsFreeForScenery"/> also keeps clear of what stands).</summary>
    public static bool IsFreeForScenery(Vector2 p, float margin)
    {
        if (MathF.Abs(p.X) > 185 || MathF.Abs(p.Y) > 185) return false;
        if (Height(p) < WaterLevel + 0.8f) return false;
        if (Vector2.Distance(p, LakeCentre) < LakeRadius + 6 + margin) return false;
        if (StreamDistance(p) < StreamHalfWidth + 3 + margin) return false;
        foreach (var c in Clearings)
            if (Vector2.Distance(p, c.centre) < c.radius + margin) return false;
        return true;
    }
}
