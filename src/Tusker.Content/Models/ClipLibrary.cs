using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Turns content clip descriptions into the engine's clips and gives models their clip players.</summary>
public static class ClipLibrary
{
    private static readonly Dictionary<string, AnimationClip> Cache = new(StringComparer.Ordinal);

    /// <summary>The clip for <paramref name="definition"/> on a model whose rest part positions <paramref name="model"/> gives.</summary>
    public static AnimationClip ToClip(string modelKey, ClipDefinition definition, ModelBuilder model)
    {
        string key = modelKey + "/" + definition.name;
        // A loading screen makes the clips ahead on a worker thread.
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var c)) return c;
            c = new AnimationClip(definition.name, definition.length, definition.loop ? WrapMode.Loop : WrapMode.ClampForever);
            foreach (var track in definition.tracks)
            {
                var part = model.Find(track.part);
                if (part is null) continue;
                foreach (var (t, e) in track.rotation) c.AddRotationKey(track.part, t, e);
                foreach (var (t, o) in track.offset) c.AddPositionKey(track.part, t, part.localPosition + o);
            }
            Cache[key] = c;
            return c;
        }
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
        Func<ModelBuilder> define = kind switch
        {
            AnimalModels.Tiger => AnimalModels.DefineTiger,
            AnimalModels.Wolf => AnimalModels.DefineWolf,
            AnimalModels.Deer => AnimalModels.DefineDeer,
            AnimalModels.Rhino => AnimalModels.DefineRhino,
            AnimalModels.Scorpion => AnimalModels.DefineScorpion,
            _ => AnimalModels.DefineBoar,
        };
        var parts = PartsOf("animal:" + kind, () => CreatureDesign.FromParts(define()));
        var definitions = kind == AnimalModels.Scorpion ? AnimalClips.ScorpionClips : AnimalClips.FourLegged;
        return (go, Equip(clipPlayerOn ?? go, "animal:" + kind, parts, definitions, AnimalClips.Idle));
    }
}
