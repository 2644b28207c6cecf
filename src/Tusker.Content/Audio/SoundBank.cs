using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>
/// Every sound of the game, synthesised the first time it is asked for and kept afterwards. The same
/// samples come out on every run. Each sound is levelled by its loudness (<see cref="Loudness"/>), not
/// its peak, to the level the mix gives it; repeated sounds carry several takes and a small pitch and
/// gain spread that the mixer draws from for each play; stingers and big hits duck the music.
/// </summary>
public static class SoundBank
{
    public const string Click = "click";
    public const string TypingTick = "typingTick";
    public const string Hover = "hover";
    public const string Back = "back";
    public const string Purchase = "purchase";
    public const string Refusal = "refusal";
    public const string Preview = "preview";
    public const string Eat = "eat";
    public const string Drink = "drink";
    public const string Trumpet = "trumpet";
    public const string Bite = "bite";
    public const string Roar = "roar";
    public const string Hurt = "hurt";
    public const string Success = "success";
    public const string Failure = "failure";
    public const string Coin = "coin";
    public const string Swing = "swing";
    public const string Whiff = "whiff";
    public const string Impact = "impact";
    public const string WindUp = "windUp";
    public const string Snap = "snap";
    public const string Jump = "jump";
    public const string Land = "land";
    public const string Splash = "splash";
    /// <summary>The menu theme (the music's first clip), the play theme and the fight layer over it.</summary>
    public const string Music = "music";
    public const string MusicPlay = "music.play";
    public const string MusicFight = "music.fight";
    public const string Ambience = "ambience";
    public const string Water = "water";

    /// <summary>The clips that are made to loop: the music and the beds under it.</summary>
    public static IReadOnlyList<string> Loops { get; } = [Music, MusicPlay, MusicFight, Ambience, Water];

    /// <summary>The highest a one-shot may peak: a few of them at once still leave the limiter at rest.</summary>
    public const float OneShotPeak = 0.8f;

    /// <summary>How a sound is made and set in the mix.</summary>
    private sealed record Recipe(int sampleRate, Func<int, float[]> build, float lufs, int takes = 1, float pitch = 0f, float gainDb = 0f,
        bool ducks = false, AudioGroup? group = null, bool loop = false);

    private static Recipe Once(int rate, Func<float[]> build, float lufs, float pitch = 0.03f, float gainDb = 1f, bool ducks = false, AudioGroup? group = null)
        => new(rate, _ => build(), lufs, 1, pitch, gainDb, ducks, group);

    private static Recipe Takes(int rate, Func<int, float[]> build, int takes, float lufs, float pitch = 0.03f, float gainDb = 1.5f, bool ducks = false)
        => new(rate, build, lufs, takes, pitch, gainDb, ducks);

    private static Recipe Bed(int rate, Func<float[]> build, float lufs) => new(rate, _ => build(), lufs, loop: true);

    // Levels (loudness of the clip at volume 1): the music and beds by their gated mean, one-shots by their
    // loudest 400 ms. The music sits under play, the effects a few LU over it at their volumes; the UI below both.
    private static readonly Dictionary<string, Recipe> Recipes = BuildRecipes();

    private static Dictionary<string, Recipe> BuildRecipes()
    {
        var r = new Dictionary<string, Recipe>(StringComparer.Ordinal)
        {
            [Click] = Once(UiSounds.SampleRate, UiSounds.Click, -17f, pitch: 0.02f, group: AudioGroup.Ui),
            [TypingTick] = Once(UiSounds.SampleRate, UiSounds.TypingTick, -14f, pitch: 0.06f, gainDb: 2f, group: AudioGroup.Ui),
            [Hover] = Once(UiSounds.SampleRate, UiSounds.Hover, -22f, pitch: 0.03f, group: AudioGroup.Ui),
            [Back] = Once(UiSounds.SampleRate, UiSounds.Back, -19f, pitch: 0.01f, group: AudioGroup.Ui),
            [Purchase] = Once(UiSounds.SampleRate, UiSounds.Purchase, -17f, pitch: 0.008f, gainDb: 0.5f, ducks: true, group: AudioGroup.Ui),
            [Refusal] = Once(UiSounds.SampleRate, UiSounds.Refusal, -19f, pitch: 0.008f, gainDb: 0.5f, group: AudioGroup.Ui),
            [Preview] = Once(UiSounds.SampleRate, UiSounds.Preview, -19f, pitch: 0.01f, gainDb: 0f, group: AudioGroup.Ui),
            [Eat] = Once(ActionSounds.SampleRate, ActionSounds.Eat, -18f, pitch: 0.05f),
            [Drink] = Once(ActionSounds.SampleRate, ActionSounds.Drink, -18f, pitch: 0.04f),
            [Trumpet] = Once(AnimalSounds.SampleRate, AnimalSounds.Trumpet, -16f, pitch: 0.04f, ducks: true),
            [Bite] = Once(ActionSounds.SampleRate, ActionSounds.Bite, -20f, pitch: 0.06f, gainDb: 1.5f),
            [Roar] = Once(AnimalSounds.SampleRate, AnimalSounds.Roar, -17f, pitch: 0.05f, ducks: true),
            [Hurt] = Once(ActionSounds.SampleRate, ActionSounds.Hurt, -19f, pitch: 0.06f, gainDb: 1.5f),
            [Success] = Once(UiSounds.SampleRate, UiSounds.Success, -15f, pitch: 0.008f, gainDb: 0.5f, ducks: true),
            [Failure] = Once(UiSounds.SampleRate, UiSounds.Failure, -15f, pitch: 0.008f, gainDb: 0.5f, ducks: true),
            [Coin] = Once(UiSounds.SampleRate, UiSounds.Coin, -17f, pitch: 0.02f, ducks: true),
            [Swing] = Takes(CombatSounds.SampleRate, CombatSounds.Swing, 3, -23f),
            [Whiff] = Takes(CombatSounds.SampleRate, CombatSounds.Whiff, 2, -21f),
            [Impact] = Takes(CombatSounds.SampleRate, CombatSounds.Impact, 3, -19f, ducks: true),
            [WindUp] = Takes(CombatSounds.SampleRate, CombatSounds.WindUp, 2, -24f),
            [Snap] = Takes(CombatSounds.SampleRate, CombatSounds.Snap, 2, -21f),
            [Jump] = Once(StepSounds.SampleRate, StepSounds.Jump, -21f, pitch: 0.05f),
            [Land] = Once(StepSounds.SampleRate, StepSounds.Land, -19f, pitch: 0.06f, gainDb: 1.5f),
            [Splash] = Takes(StepSounds.SampleRate, StepSounds.Splash, 2, -18f),
            [Ambience] = Bed(JungleAmbience.SampleRate, JungleAmbience.Jungle, -20f),
            [Water] = Bed(JungleAmbience.SampleRate, JungleAmbience.Water, -20f),
            [Music] = new(ThemeMusic.SampleRate, _ => ThemeMusic.Build(ThemeMusic.Menu), -17.5f, loop: true),
            [MusicPlay] = new(ThemeMusic.SampleRate, _ => ThemeMusic.Build(ThemeMusic.Play), -17.5f, loop: true),
            [MusicFight] = new(ThemeMusic.SampleRate, _ => ThemeMusic.Build(ThemeMusic.Fight), -20f, loop: true),
        };
        foreach (var ground in Enum.GetValues<GroundKind>())
            foreach (bool run in new[] { false, true })
                r[StepName(ground, run)] = Takes(StepSounds.SampleRate, take => StepSounds.Step(ground, run, take), 3, run ? -22f : -25f, pitch: 0.05f, gainDb: 2f);
        foreach (string kind in CreatureVoices.Kinds.Keys)
        {
            foreach (var mood in Enum.GetValues<VoiceMood>())
            {
                var (lufs, ducks) = mood switch
                {
                    VoiceMood.Idle => (-22f, false),
                    VoiceMood.Alert => (-19f, false),
                    VoiceMood.Chase => (-19f, false),
                    VoiceMood.Hurt => (-19f, true),
                    _ => (-18f, true),
                };
                r[VoiceName(kind, mood)] = Takes(CreatureVoices.SampleRate, take => CreatureVoices.Make(kind, mood, take), mood == VoiceMood.Death ? 2 : 3, lufs, pitch: 0.04f, ducks: ducks);
            }
        }
        return r;
    }

    /// <summary>The footfall of a gait on a ground: "step.grass.walk".</summary>
    public static string StepName(GroundKind ground, bool run) => $"step.{ground.ToString().ToLowerInvariant()}.{(run ? "run" : "walk")}";

    /// <summary>A creature kind's voice in a mood: its calls "call.Tiger.chase", its "hurt.Tiger" and its "death.Tiger".</summary>
    public static string VoiceName(string kind, VoiceMood mood) => mood switch
    {
        VoiceMood.Hurt => $"hurt.{kind}",
        VoiceMood.Death => $"death.{kind}",
        _ => $"call.{kind}.{mood.ToString().ToLowerInvariant()}",
    };

    private static readonly Dictionary<string, Lazy<AudioClip>> Cache =
        Recipes.Keys.ToDictionary(k => k, k => new Lazy<AudioClip>(() => Build(k)!, LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);

    /// <summary>The names of all the sounds, music last.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Keys.Where(k => !k.StartsWith(Music, StringComparison.Ordinal)).Append(Music).Append(MusicPlay).Append(MusicFight).ToArray();

    public static AudioClip click => Cache[Click].Value;
    public static AudioClip typingTick => Cache[TypingTick].Value;
    public static AudioClip hover => Cache[Hover].Value;
    public static AudioClip back => Cache[Back].Value;
    public static AudioClip purchase => Cache[Purchase].Value;
    public static AudioClip refusal => Cache[Refusal].Value;
    public static AudioClip preview => Cache[Preview].Value;
    public static AudioClip eat => Cache[Eat].Value;
    public static AudioClip drink => Cache[Drink].Value;
    public static AudioClip trumpet => Cache[Trumpet].Value;
    public static AudioClip bite => Cache[Bite].Value;
    public static AudioClip roar => Cache[Roar].Value;
    public static AudioClip hurt => Cache[Hurt].Value;
    public static AudioClip success => Cache[Success].Value;
    public static AudioClip failure => Cache[Failure].Value;
    public static AudioClip coin => Cache[Coin].Value;
    public static AudioClip swing => Cache[Swing].Value;
    public static AudioClip whiff => Cache[Whiff].Value;
    public static AudioClip impact => Cache[Impact].Value;
    public static AudioClip windUp => Cache[WindUp].Value;
    public static AudioClip snap => Cache[Snap].Value;
    public static AudioClip jump => Cache[Jump].Value;
    public static AudioClip land => Cache[Land].Value;
    public static AudioClip splash => Cache[Splash].Value;
    public static AudioClip music => Cache[Music].Value;
    public static AudioClip musicPlay => Cache[MusicPlay].Value;
    public static AudioClip musicFight => Cache[MusicFight].Value;
    public static AudioClip ambience => Cache[Ambience].Value;
    public static AudioClip water => Cache[Water].Value;

    public static AudioClip Step(GroundKind ground, bool run) => Cache[StepName(ground, run)].Value;

    /// <summary>The voice of a kind in a mood; a kind the bank has no voice for speaks as the elephant.</summary>
    public static AudioClip Voice(string kind, VoiceMood mood)
        => Cache[VoiceName(CreatureVoices.Kinds.ContainsKey(kind) ? kind : CreatureVoices.Elephant, mood)].Value;

    /// <summary>Whether the sound of that name has been made already.</summary>
    public static bool IsMade(string name) => Cache.TryGetValue(name, out var clip) && clip.IsValueCreated;

    /// <summary>Makes every sound but the music, one a step, so that a scene built over frames never pays for them at once.</summary>
    public static IEnumerable<float> Warm()
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (Names[i].StartsWith(Music, StringComparison.Ordinal)) continue;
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

    /// <summary>The loudness the mix gives the sound of that name at volume 1 (LUFS), or null for an unknown name.</summary>
    public static float? DesignLevel(string name) => Recipes.TryGetValue(name, out var r) ? r.lufs : null;

    /// <summary>A freshly synthesised clip with its takes, levelled, not kept: for tests and benchmarks. Null for an unknown name.</summary>
    public static AudioClip? Build(string name)
    {
        if (name == null || !Recipes.TryGetValue(name, out var recipe)) return null;
        AudioClip Take(int k) => new(k == 0 ? name : $"{name}.{k + 1}", recipe.sampleRate,
            Loudness.Level(recipe.build(k), recipe.sampleRate, recipe.lufs, recipe.loop, recipe.loop ? 0.95f : OneShotPeak));
        var clip = Take(0);
        clip.takes = Enumerable.Range(1, recipe.takes - 1).Select(Take).ToArray();
        clip.pitchVariation = recipe.pitch;
        clip.gainVariationDb = recipe.gainDb;
        clip.ducksMusic = recipe.ducks;
        clip.group = recipe.group;
        foreach (var t in clip.takes) t.group = recipe.group;
        return clip;
    }
}
