
namespace Tusker.Engine;

/// <summary>
/// Scenes by name. A builder creates a scene's objects; as an enumerable it can yield its progress
/// (0..1) between steps so that a background load spreads the work over frames.
/// A load replaces the running scene at the end of the frame; persistent objects stay.
/// </summary>
public static class SceneManager
{
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromMilliseconds(8);

    /// <summary>
    /// How long a background load may build per frame in the next engine built; a running engine uses
    /// its own copy (<see cref="Engine.backgroundBudget"/>). Disposing an engine puts back the default.
    /// </summary>
    public static TimeSpan backgroundBudget
    {
        get => EngineOptions.next.backgroundBudget;
        set => EngineOptions.next.backgroundBudget = value;
    }

    /// <summary>Registers a builder that does all its work at once.</summary>
    public static void Register(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, () => Once(build));
    }

    /// <summary>Registers a builder that yields its progress (0..1) between steps.</summary>
    public static void Register(string name, Func<IEnumerable<float>> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Engine.Require().scenes.builders[name] = build;
    }

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }

    public static bool IsRegistered(string name) => Engine.Require().scenes.builders.ContainsKey(name);

    public static IReadOnlyCollection<string> registeredScenes => Engine.Require().scenes.builders.Keys;

    /// <summary>Replaces the running scene with <paramref name="name"/> at the end of this frame.</summary>
    public static void LoadScene(string name) => Engine.Require().scenes.RequestLoad(name);

    /// <summary>Builds <paramref name="name"/> over the coming frames, then replaces the running scene with it.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Engine.Require().scenes.RequestAsync(name);

    public static Scene GetActiveScene() => Engine.Require().activeScene;
}
