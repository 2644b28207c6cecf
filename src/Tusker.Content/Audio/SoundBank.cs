using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// Every sound of the game, synthesised the first time it is asked for and kept afterwards. The same
/// samples come out on every run.
/// </summary>
public static class SoundBank
{
    public const string Click = "click";
    public const string TypingTick = "typingTick";
    public const string Eat = "eat";
    public const string Drink = "drink";
    public const string Trumpet = "trumpet";
    public const string Bite = "bite";
    public const string Roar = "roar";
    public const string Hurt = "hurt";
    public const string Success = "success";
    public const string Failure = "failure";
    public const string Coin = "coin";
    public const string Music = "music";
    public const string Ambience = "ambience";
    public const string Water = "water";

    /// <summary>The clips that are made to loop: the music and the beds under it.</summary>
    public static IReadOnlyList<string> Loops { get; } = [Music, Ambience, Water];

    private static readonly Dictionary<string, (int sampleRate, Func<float[]> build)> Recipes = new(StringComparer.Ordinal)
    {
        [Click] = (UiSounds.SampleRate, UiSounds.Click),
        [TypingTick] = (UiSounds.SampleRate, UiSounds.TypingTick),
        [Eat] = (ActionSounds.SampleRate, ActionSounds.Eat),
        [Drink] = (ActionSounds.SampleRate, ActionSounds.Drink),
        [Trumpet] = (AnimalSounds.SampleRate, AnimalSounds.Trumpet),
        [Bite] = (ActionSounds.SampleRate, ActionSounds.Bite),
        [Roar] = (AnimalSounds.SampleRate, AnimalSounds.Roar),
        [Hurt] = (ActionSounds.SampleRate, ActionSounds.Hurt),
        [Success] = (UiSounds.SampleRate, UiSounds.Success),
        [Failure] = (UiSounds.SampleRate, UiSounds.Failure),
        [Coin] = (UiSounds.SampleRate, UiSounds.Coin),
        [Ambience] = (JungleAmbience.SampleRate, JungleAmbience.Jungle),
        [Water] = (JungleAmbience.SampleRate, JungleAmbience.Water),
        [Music] = (JungleMusic.SampleRate, JungleMusic.Build),
    };

    private static readonly Dictionary<string, Lazy<AudioClip>> Cache =
        Recipes.Keys.ToDictionary(k => k, k => new Lazy<AudioClip>(() => Build(k)!, LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);

    /// <summary>The names of all the sounds, music last.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Keys.ToArray();

    public static AudioClip click => Cache[Click].Value;
    public static AudioClip typingTick => Cache[TypingTick].Value;
    public static AudioClip eat => Cache[Eat].Value;
    public static AudioClip drink => Cache[Drink].Value;
    public static AudioClip trumpet => Cache[Trumpet].Value;
    public static AudioClip bite => Cache[Bite].Value;
    public static AudioClip roar => Cache[Roar].Value;
    public static AudioClip hurt => Cache[Hurt].Value;
    public static AudioClip success => Cache[Success].Value;
    public static AudioClip failure => Cache[Failure].Value;
    public static AudioClip coin => Cache[Coin].Value;
    public static AudioClip music => Cache[Music].Value;
    public static AudioClip ambience => Cache[Ambience].Value;
    public static AudioClip water => Cache[Water].Value;

    /// <summary>Whether the sound of that name has been made already.</summary>
    public static bool IsMade(string name) => Cache.TryGetValue(name, out var clip) && clip.IsValueCreated;

    /// <summary>Makes every sound but the music, one a step, so that a scene built over frames never pays for them at once.</summary>
    public static IEnumerable<float> Warm()
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (Names[i] == Music) continue;
            var clip = Cache[Names[i]];
            if (clip.IsValueCreated) continue;
            _ = clip.Value;
            yield return (i + 1f) / Names.Count;
        }
    }

    /// <summary>The kept clip of that name, or null (with a warning) for a name that is not in the bank.</summary>
    public static AudioClip? Get(string name)
    {
        if (name != null && Cache.TryGetValue(name, out var clip)) return clip.Value;
        Log.Warning($"SoundBank: there is no sound named \"{name}\"");
        return null;
    }

    /// <summary>Builds every clip now (for a loading screen), so that the first play does not wait.</summary>
    public static void Preload()
    {
        foreach (var clip in Cache.Values) _ = clip.Value;
    }

    /// <summary>A freshly synthesised clip, not kept: for tests and benchmarks. Null for an unknown name.</summary>
    public static AudioClip? Build(string name)
    {
        if (name == null || !Recipes.TryGetValue(name, out var recipe)) return null;
        return new AudioClip(name, recipe.sampleRate, recipe.build());
    }
}
