namespace Tusker.Engine;

/// <summary>
/// What an engine starts with: the background build's budget a frame, where the orbit camera reads its
/// controls, the pointer, the seed of its random numbers, the scene's look, and the settings of the packages
/// built on it (<see cref="Package{T}"/>, such as the adverts'). An engine made without options takes
/// <see cref="FromDefaults"/>: what the static setters (<see cref="SceneManager.backgroundBudget"/>,
/// <see cref="CameraInput"/>, <see cref="Cursor"/>, <see cref="Rng.seed"/>, and the packages' own) hold for the
/// next engine. The engine keeps copies: changing the options later changes nothing.
/// </summary>
public sealed class EngineOptions
{
    public TimeSpan backgroundBudget { get; set; } = SceneManager.DefaultBudget;
    public CameraControls cameraControls { get; set; } = new();
    public bool cursorLocked { get; set; }
    public bool cursorVisible { get; set; } = true;
    public int seed { get; set; } = Rng.DefaultSeed;
    public RenderLook look { get; set; } = new();

    private Dictionary<Type, IPackageSettings> _packages = new();

    /// <summary>A package's settings in these options, its defaults until something sets them.</summary>
    public T Package<T>() where T : class, IPackageSettings, new()
    {
        if (_packages.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _packages[typeof(T)] = made;
        return made;
    }

    /// <summary>Puts a package's settings into these options (they are copied when an engine starts).</summary>
    public void SetPackage<T>(T settings) where T : class, IPackageSettings
        => _packages[typeof(T)] = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>A copy of every package's settings set in these options.</summary>
    internal Dictionary<Type, IPackageSettings> CopyPackages()
    {
        var copy = new Dictionary<Type, IPackageSettings>(_packages.Count);
        foreach (var (type, settings) in _packages) copy[type] = settings.Copy();
        return copy;
    }

    // What the static setters set for the next engine made without options, kept per flow of control
    // (the game's main thread, or one test), so that tests that set them can run side by side.
    private static readonly AsyncLocal<EngineOptions?> s_next = new();

    /// <summary>The options the static setters change: those of the next engine made without options.</summary>
    public static EngineOptions next => s_next.Value ??= new EngineOptions();

    /// <summary>Back to the defaults (when an engine is disposed).</summary>
    internal static void RestoreNext() => s_next.Value = null;

    /// <summary>A copy of what the static setters hold for the next engine.</summary>
    public static EngineOptions FromDefaults() => next.Copy();

    public EngineOptions Copy() => new()
    {
        backgroundBudget = backgroundBudget,
        cameraControls = cameraControls.Copy(),
        cursorLocked = cursorLocked,
        cursorVisible = cursorVisible,
        seed = seed,
        look = look.Copy(),
        _packages = CopyPackages(),
    };
}
