using System.Numerics;

namespace Tusker.Content;

/// <summary>Picks a walking direction towards a goal that keeps clear of the trees, rocks and walls on the map.</summary>
public static class BotSteering
{
    private const float Clearance = 2.2f, Look = 9f;
    private static readonly float[] Offsets = { 0, 15, -15, 30, -30, 45, -45, 60, -60, 80, -80, 100, -100, 130, -130 };

    /// <summary>The way from <paramref name="from"/> towards <paramref name="goal"/> that keeps clear of <paramref name="obstacles"/>.</summary>
    public static Vector2 Choose(Vector2 from, Vector2 goal, IReadOnlyList<Obstacle> obstacles)
    {
        Vector2 to = goal - from;
        float dist = to.Length();
        if (dist < 1e-3f) return Vector2.UnitY;
        Vector2 straight = to / dist;
        float look = MathF.Min(Look, dist);
        foreach (float o in Offsets)
        {
            var d = Rotate(straight, o);
            if (Clear(from, from + d * look, obstacles)) return d;
        }
        return straight;
    }

    private static bool Clear(Vector2 a, Vector2 b, IReadOnlyList<Obstacle> obstacles)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        foreach (var o in obstacles)
        {
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(o.centre - a, ab) / len2, 0f, 1f) : 0f;
            if (Vector2.Distance(a + ab * t, o.centre) < o.radius + Clearance) return false;
        }
        return true;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        // Positive turns right (towards +x from +z), as headings do.
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }
}
