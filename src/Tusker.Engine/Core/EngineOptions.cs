namespace Tusker.Engine;

/// <summary>
/// What an engine starts with: its adverts' behaviour, the background build's budget a frame, where the
/// orbit camera reads its controls, the pointer, the seed of its random numbers and the scene's look. An
/// engine made without options takes <see cref="FromDefaults"/>: what the static setters (<see cref="AdSettings"/>,
/// <see cref="SceneManager.backgroundBudget"/>, <see cref="CameraInput"/>, <see cref="Cursor"/>, <see cref="Rng.seed"/>)
/// hold for the next engine. The engine keeps copies: changing the options later changes nothing.
/// </summary>
public sealed class EngineOptions
{
    public AdConfig ads { get; set; } = new();
    public TimeSpan backgroundBudget { get; set; } = SceneManager.DefaultBudget;
    public CameraControls cameraControls { get; set; } = new();
    public bool cursorLocked { get; set; }
    public bool cursorVisible { get; set; } = true;
    public int seed { get; set; } = Rng.DefaultSeed;
    public RenderLook look { get; set; } = new();

    // What the static setters set for the next engine made without options, kept per flow of control
    // (the game's main thread, or one test), so that tests that set them can run side by side.
    private static readonly AsyncLocal<EngineOptions?> s_next = new();

    /// <summary>The options the static setters change: those of the next engine made without options.</summary>
    internal static EngineOptions next => s_next.Value ??= new EngineOptions();

    /// <summary>Back to the defaults (when an engine is disposed).</summary>
    internal static void RestoreNext() => s_next.Value = null;

    /// <summary>A copy of what the static setters hold for the next engine.</summary>
    public static EngineOptions FromDefaults() => next.Copy();

    public EngineOptions Copy() => new()
    {
        ads = ads.Copy(),
        backgroundBudget = backgroundBudget,
        cameraControls = cameraControls.Copy(),
        cursorLocked = cursorLocked,
        cursorVisible = cursorVisible,
        seed = seed,
        look = look.Copy(),
    };
}
