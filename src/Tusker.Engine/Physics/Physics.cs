using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Scene queries. Casts report the first collider met (character capsules included, triggers only on
/// request) and ignore colliders that already overlap their start, except that a sphere cast given a
/// tag meets a collider of that tag overlapping its start ahead of it (see <see cref="SphereCast"/>).
/// Bad input is refused with a warning.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        if (!Prepare(nameof(Raycast), origin, ref direction, maxDistance, 0f, out var world)) return false;
        return world.Cast(origin, direction, maxDistance, 0f, layerMask, includeTriggers, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// First collider met by a sphere moving from origin along direction. With <paramref name="metAheadTag"/>,
    /// a collider of that tag that already overlaps the sphere at its start and lies ahead of the origin
    /// is met at distance 0 (the nearest along the direction first); one behind stays ignored.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false, string? metAheadTag = null)
    {
        hit = default;
        if (!Prepare(nameof(SphereCast), origin, ref direction, maxDistance, radius, out var world)) return false;
        return world.Cast(origin, direction, maxDistance, radius, layerMask, includeTriggers, out hit, metAheadTag);
    }

    /// <summary>The running world's character capsules, for rules that hold every creature (the world's edge).</summary>
    public static IReadOnlyList<CharacterController> characters => PhysicsWorld.Current?.controllers ?? (IReadOnlyList<CharacterController>)Array.Empty<CharacterController>();

    /// <summary>The running world's moving bodies that are not capsules (a race opponent on its path).</summary>
    public static IReadOnlyList<Body> bodies => PhysicsWorld.Current?.bodies ?? (IReadOnlyList<Body>)Array.Empty<Body>();

    /// <summary>Adds every collider that overlaps the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        if (results == null) { Log.Warning("Physics.OverlapSphere: no result list"); return 0; }
        if (!Mathf.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            Log.Warning($"Physics.OverlapSphere: centre {center} or radius {radius} is not usable");
            return 0;
        }
        var world = PhysicsWorld.Current;
        return world == null ? 0 : world.OverlapSphere(new Sphere(center, radius), results, layerMask, includeTriggers);
    }

    private static bool Prepare(string what, Vector3 origin, ref Vector3 direction, float maxDistance, float radius, out PhysicsWorld world)
    {
        world = null!;
        if (!Mathf.IsFinite(origin) || !Mathf.IsFinite(direction))
        {
            Log.Warning($"Physics.{what}: origin {origin} or direction {direction} is not finite");
            return false;
        }
        float len = direction.Length();
        if (len < 1e-12f)
        {
            Log.Warning($"Physics.{what}: the direction has no length");
            return false;
        }
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            Log.Warning($"Physics.{what}: max distance {maxDistance} is not usable");
            return false;
        }
        if (!float.IsFinite(radius) || radius < 0f)
        {
            Log.Warning($"Physics.{what}: radius {radius} is not usable");
            return false;
        }
        direction /= len;
        var w = PhysicsWorld.Current;
        if (w == null) return false;
        world = w;
        return true;
    }
}
