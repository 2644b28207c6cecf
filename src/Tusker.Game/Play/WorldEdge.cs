using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The edge of the playable world. Every creature's capsule and every moving body is held inside the
/// rectangle <see cref="min"/>..<see cref="max"/> (on x and z) after its own step, so walking into the edge
/// slides along it and nothing is steered; anything that falls below <see cref="floor"/> (through a gap in
/// the ground, or off it) is put back at the last place where it stood on the ground inside the edge.
/// </summary>
public class WorldEdge : Behaviour
{
    public Vector2 min = new(-190f, -190f);
    public Vector2 max = new(190f, 190f);
    /// <summary>Below this height nothing belongs; the lowest ground of the world lies well above it.</summary>
    public float floor = -60f;

    private readonly Dictionary<Transform, Vector3> _safe = new();
    private readonly List<Transform> _gone = new();

    /// <summary>Times something was put back from below <see cref="floor"/> since the level began.</summary>
    public int putBack { get; private set; }

    public override void LateUpdate()
    {
        var characters = Physics.characters;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c is null || !c || !c.isActiveAndEnabled) continue;
            Hold(c.transform, c.isGrounded);
        }
        var bodies = Physics.bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b is null || !b || !b.isActiveAndEnabled) continue;
            Hold(b.transform, true);
        }
        // the places of creatures that are gone are dropped now and then
        if (Time.frameCount % 600 == 0) Forget();
    }

    /// <summary>Keeps <paramref name="t"/> inside; a place where it stands on the ground is remembered as safe.</summary>
    public void Hold(Transform t, bool onGround)
    {
        var p = t.position;
        if (!Mathf.IsFinite(p) || p.Y < floor)
        {
            if (_safe.TryGetValue(t, out var back))
            {
                t.position = back;
                putBack++;
                Log.Info($"{t.gameObject.name} fell below the world at {Round(p)}; put back at {Round(back)}");
            }
            return;
        }
        var held = new Vector3(Math.Clamp(p.X, min.X, max.X), p.Y, Math.Clamp(p.Z, min.Y, max.Y));
        if (held.X != p.X || held.Z != p.Z) t.position = held;
        if (onGround) _safe[t] = held;
    }

    private void Forget()
    {
        _gone.Clear();
        foreach (var t in _safe.Keys)
            if (t is null || !t || t.gameObject.IsDestroyed) _gone.Add(t!);
        foreach (var t in _gone) _safe.Remove(t);
    }

    private static string Round(Vector3 p) => $"({p.X:0.#}, {p.Y:0.#}, {p.Z:0.#})";
}
