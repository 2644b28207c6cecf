using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Turns content clip descriptions into the engine's clips and gives models their clip players.</summary>
public static class ClipLibrary
{

    /// <summary>The clip for <paramref name="definition"/> on a model whose rest part positions <paramref name="model"/> gives.</summary>
    public static AnimationClip ToClip(string modelKey, ClipDefinition definition, ModelBuilder model)
    {
        // A loading screen makes the clips ahead on a worker thread.
        return ContentCache.shared.Get("clip/" + modelKey + "/" + definition.name, () =>
        {
            var c = new AnimationClip(definition.name, definition.length, definition.loop ? WrapMode.Loop : WrapMode.ClampForever);
            foreach (var track in definition.tracks)
            {
                var part = model.Find(track.part);
                if (part is null) continue;
                foreach (var (t, e) in Eased(track.rotation, definition.length, definition.loop)) c.AddRotationKey(track.part, t, e);
                foreach (var (t, o) in Eased(track.offset, definition.length, definition.loop)) c.AddPositionKey(track.part, t, part.localPosition + o);
            }
            return c;
        });
    }

    /// <summary>Keys a clip samples between the described ones, a thirtieth of a second apart.</summary>
    private const float EaseStep = 1f / 30f;

    /// <summary>
    /// The described keys with smooth keys between them: a curve through every key (Catmull-Rom) that
    /// starts and stops gently, wraps around a looping clip and comes to rest at a one-shot's ends, so a
    /// motion speeds up and slows down instead of moving at one speed and turning at once.
    /// </summary>
    public static List<(float time, Vector3 value)> Eased(IReadOnlyList<(float time, Vector3 value)> keys, float length, bool loop)
    {
        var sorted = keys.OrderBy(k => k.time).ToList();
        var result = new List<(float, Vector3)>();
        int n = sorted.Count;
        if (n < 2) { result.AddRange(sorted); return result; }
        // A loop whose last key repeats its first (the usual way a cycle is written) wraps without it.
        bool closed = loop && length > 0f && MathF.Abs(sorted[n - 1].time - length) < 1e-4f && MathF.Abs(sorted[0].time) < 1e-4f;
        int cycle = closed ? n - 1 : n;
        Vector3 At(int i)
        {
            if (closed) return sorted[((i % cycle) + cycle) % cycle].value;
            return sorted[Math.Clamp(i, 0, n - 1)].value;
        }
        for (int i = 0; i < n - 1; i++)
        {
            float t0 = sorted[i].time, t1 = sorted[i + 1].time;
            Vector3 p0 = At(i - 1), p1 = At(i), p2 = At(i + 1), p3 = At(i + 2);
            // A one-shot's first and last moves ease from and into stillness.
            if (!closed && i == 0) p0 = p1;
            if (!closed && i == n - 2) p3 = p2;
            int steps = Math.Max(2, (int)MathF.Ceiling((t1 - t0) / EaseStep));
            for (int k = 0; k < steps; k++)
            {
                float u = (float)k / steps;
                result.Add((t0 + (t1 - t0) * u, CatmullRom(p0, p1, p2, p3, u)));
            }
        }
        result.Add(sorted[n - 1]);
        return result;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>Adds a clip player with every clip of <paramref name="definitions"/> to <paramref name="model"/>; returns the clips by name.</summary>
    public static Dictionary<string, AnimationClip> Equip(GameObject model, string modelKey, ModelBuilder parts, IEnumerable<ClipDefinition> definitions, string first)
    {
        var anim = model.AddComponent<Animation>();
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var s in definitions)
        {
            var clip = ToClip(modelKey, s, parts);
            anim.AddClip(clip);
            clips[s.name] = clip;
        }
        if (clips.TryGetValue(first, out var idle)) anim.clip = idle;
        return clips;
    }

    private static ModelBuilder PartsOf(string key, Func<CreatureDesign> define) => ModelAssembler.Prepare(key, define).design.skeleton;

    /// <summary>
    /// Builds the meshes, parts and clips of every elephant the gameplay scene shows (the player's looks,
    /// the mate and the calf), yielding progress (0..1) after each, so that building the scene only makes
    /// their objects.
    /// </summary>
    public static IEnumerable<float> WarmElephants()
    {
        var looks = ElephantModels.Looks.Append(ElephantModels.MateLook).Append(ElephantModels.CalfLook).ToArray();
        for (int i = 0; i < looks.Length; i++)
        {
            var look = looks[i];
            string key = "elephant:" + look.name;
            var parts = PartsOf(key, () => ElephantModels.Define(look));
            foreach (var clip in ElephantClips.All) ToClip(key, clip, parts);
            yield return (i + 1f) / looks.Length;
        }
    }

    /// <summary>The skeleton (bones at rest) of an elephant look's name or a creature kind.</summary>
    public static ModelBuilder SkeletonOf(string kind)
    {
        var look = ElephantModels.Looks.Append(ElephantModels.MateLook).Append(ElephantModels.CalfLook).FirstOrDefault(l => l.name == kind);
        if (look is not null) return PartsOf("elephant:" + look.name, () => ElephantModels.Define(look));
        return PartsOf("animal:" + kind, () => AnimalModels.Define(kind));
    }

    /// <summary>An elephant model with its clip player and the ten elephant clips.</summary>
    public static (GameObject model, Dictionary<string, AnimationClip> clips) Elephant(ElephantLook look, Transform? parent)
    {
        var go = ElephantModels.Build(look, parent);
        var parts = PartsOf("elephant:" + look.name, () => ElephantModels.Define(look));
        return (go, Equip(go, "elephant:" + look.name, parts, ElephantClips.All, ElephantClips.Idle));
    }

    /// <summary>A creature model with its clip player and its kind's clips.</summary>
    public static (GameObject model, Dictionary<string, AnimationClip> clips) Animal(string kind, Transform? parent, GameObject? clipPlayerOn = null)
    {
        var go = AnimalModels.Build(kind, parent);
        var parts = PartsOf("animal:" + kind, () => AnimalModels.Define(kind));
        var definitions = kind == AnimalModels.Scorpion ? AnimalClips.ScorpionClips : AnimalClips.FourLegged;
        return (go, Equip(clipPlayerOn ?? go, "animal:" + kind, parts, definitions, AnimalClips.Idle));
    }
}
