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

    /// <summary>What the static setters hold for the next engine.</summary>
    public static EngineOptions FromDefaults()
    {
        var (locked, visible) = Cursor.ForNextEngine();
        return new EngineOptions
        {
            ads = AdSettings.ForNextEngine(),
            backgroundBudget = SceneManager.backgroundBudget,
            cameraControls = CameraInput.ForNextEngine(),
            cursorLocked = locked,
            cursorVisible = visible,
            seed = Rng.ForNextEngine(),
        };
    }
}
