using System.Numerics;

namespace Tusker.Content;

/// <summary>
/// A model clip as content describes it: per part, rotation keys relative to the part's rest pose and
/// position offsets from its rest position. <see cref="ModelClips"/> turns it into the engine's clip.
/// </summary>
public sealed class ClipDefinition
{
    public readonly string name;
    public readonly float length;
    public readonly bool loop;
    public readonly List<PartTrack> tracks = new();

    public ClipDefinition(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    private PartTrack Track(string part)
    {
        foreach (var t in tracks) if (t.part == part) return t;
        var n = new PartTrack(part);
        tracks.Add(n);
        return n;
    }

    /// <summary>Rotation keys: (time, x, y, z) Euler degrees.</summary>
    public ClipDefinition Rot(string part, params (float t, float x, float y, float z)[] keys)
    {
        var tr = Track(part);
        foreach (var k in keys) tr.rotation.Add((k.t, new Vector3(k.x, k.y, k.z)));
        return this;
    }

    /// <summary>Position keys: (time, dx, dy, dz) offsets from the rest position.</summary>
    public ClipDefinition Move(string part, params (float t, float x, float y, float z)[] keys)
    {
        var tr = Track(part);
        foreach (var k in keys) tr.offset.Add((k.t, new Vector3(k.x, k.y, k.z)));
        return this;
    }

    /// <summary>The same swing on several parts, with each listed part's phase shifted by half a cycle when <paramref name="alternate"/>.</summary>
    public ClipDefinition Swing(string[] parts, float amplitude, bool[] alternate, int steps = 4)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            float sign = alternate[i] ? -1f : 1f;
            var keys = new (float, float, float, float)[steps + 1];
            for (int s = 0; s <= steps; s++)
            {
                float t = length * s / steps;
                keys[s] = (t, sign * amplitude * MathF.Sin(MathF.Tau * s / steps), 0, 0);
            }
            Rot(parts[i], keys);
        }
        return this;
    }
}
