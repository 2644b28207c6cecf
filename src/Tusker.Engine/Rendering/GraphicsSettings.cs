namespace Tusker.Engine;

/// <summary>
/// The graphics quality of this engine: the level the player chose (kept in the store), the level in
/// effect and what it asks of the renderer. Auto starts at the level it settled on last time (High at
/// first) and steps down while the first seconds of play run slow, on a software GL renderer as on any
/// other: it goes by what it measures, not by the name of the driver.
/// Quality only changes what is drawn, never how the world steps.
/// </summary>
public sealed class GraphicsSettings : EngineService
{
    /// <summary>The store key of the chosen level (0 Auto, 1 Low, 2 Medium, 3 High).</summary>
    public const string StoreKey = PlayerSettings.KeyPrefix + "Quality";

    /// <summary>The level Auto settled on in the last run, so the next window starts with the right hints.</summary>
    public const string AutoKey = PlayerSettings.KeyPrefix + "Graphics.AutoQuality";

    /// <summary>1 when the last run's GL renderer was a software one.</summary>
    public const string SoftwareKey = PlayerSettings.KeyPrefix + "Graphics.SoftwareRenderer";

    /// <summary>Seconds of play that Auto lets pass before it measures (the first frames carry scene set-up).</summary>
    public const float SettleSeconds = 1f;

    /// <summary>Auto judges the frame rate over stretches of this long.</summary>
    public const float WindowSeconds = 2f;

    /// <summary>After this much measured play Auto keeps the level it has.</summary>
    public const float MeasureSeconds = 10f;

    /// <summary>A stretch is slow when its frame rate is below this share of the target rate.</summary>
    public const float SlowShare = 0.8f;

    private bool _loaded;
    private GraphicsQuality _chosen;
    private GraphicsQuality? _override;
    private GraphicsQuality _autoLevel = GraphicsQuality.High;
    private bool _software;
    private bool _deviceKnown;
    private bool _windowMsaa;
    private float _settled, _measured, _windowTime;
    private int _windowFrames;
    private bool _autoDone;

    /// <summary>Raised when the chosen or the active level changes.</summary>
    public event Action? changed;

    /// <summary>The frame-rate limit of this run (0: none); Auto compares measured frames with it.</summary>
    public int frameRateLimit { get; set; } = 60;

    /// <summary>The level the player chose (Auto included), or the one given for this run on the command line.</summary>
    public GraphicsQuality quality
    {
        get
        {
            Load();
            return _override ?? _chosen;
        }
    }

    /// <summary>The level in effect now: never Auto.</summary>
    public GraphicsQuality active
    {
        get
        {
            var q = quality;
            return q != GraphicsQuality.Auto ? q : _autoLevel;
        }
    }

    /// <summary>What the active level asks of the renderer; MSAA as the window really has it.</summary>
    public QualityProfile profile => QualityProfile.For(active) with { msaa = _windowMsaa };

    /// <summary>True when the chosen level wants a window made differently (multisampling): it applies at the next start.</summary>
    public bool restartPending => _deviceKnown && WantsMsaa(active, _software) != _windowMsaa;

    /// <summary>True when the platform reported a software GL renderer.</summary>
    public bool softwareRenderer => _software;

    /// <summary>Chooses a level and keeps it in the store; what a window cannot change now applies at the next start.</summary>
    public void Set(GraphicsQuality level)
    {
        if (!Enum.IsDefined(level)) throw new ArgumentOutOfRangeException(nameof(level), level, "no such quality level");
        Load();
        _override = null;
        _chosen = level;
        s_stored.value = (int)level;
        changed?.Invoke();
    }

    /// <summary>Uses <paramref name="level"/> for this run only, without storing it (the command line's --quality).</summary>
    public void UseForThisRun(GraphicsQuality level)
    {
        if (!Enum.IsDefined(level)) throw new ArgumentOutOfRangeException(nameof(level), level, "no such quality level");
        Load();
        _override = level;
        changed?.Invoke();
    }

    /// <summary>The platform's report on the window it made: called once it knows the GL renderer.</summary>
    public void ReportDevice(bool software, bool windowMsaa)
    {
        Load();
        var before = active;
        _deviceKnown = true;
        _software = software;
        _windowMsaa = windowMsaa;
        // A software renderer makes no multisampled window at any level; the next start knows it.
        PrefStore.SetInt(SoftwareKey, software ? 1 : 0);
        if (active != before) changed?.Invoke();
    }

    /// <summary>
    /// The renderer's report of one drawn frame of play (a 3D view) and how long the frame took. Auto steps
    /// down a level when a stretch of the first seconds runs slow.
    /// </summary>
    public void ReportFrame(float seconds)
    {
        if (_autoDone || quality != GraphicsQuality.Auto || !(seconds > 0f)) return;
        if (_settled < SettleSeconds)
        {
            _settled += seconds;
            return;
        }
        _measured += seconds;
        _windowTime += seconds;
        _windowFrames++;
        if (_windowTime >= WindowSeconds)
        {
            float fps = _windowFrames / _windowTime;
            float target = frameRateLimit is > 0 and < 60 ? frameRateLimit : 60;
            if (fps < target * SlowShare && _autoLevel > GraphicsQuality.Low)
            {
                _autoLevel--;
                Log.Info($"graphics: {fps:F0} frames per second in play; Auto steps down to {_autoLevel}");
                changed?.Invoke();
            }
            _windowTime = 0f;
            _windowFrames = 0;
        }
        if (_measured >= MeasureSeconds || _autoLevel == GraphicsQuality.Low)
        {
            _autoDone = true;
            PrefStore.SetInt(AutoKey, (int)_autoLevel);
        }
    }

    private static readonly IntSetting s_stored = new(StoreKey, (int)GraphicsQuality.Auto, (int)GraphicsQuality.High, (int)GraphicsQuality.Auto);

    /// <summary>The chosen level in the store; a value that is no level reads as Auto, with one log line.</summary>
    public static GraphicsQuality ReadStored() => (GraphicsQuality)s_stored.value;

    /// <summary>Whether a window for <paramref name="chosen"/> should be multisampled, from what the last run learned of this machine.</summary>
    public static bool WindowWantsMsaa(GraphicsQuality chosen)
    {
        bool software = PrefStore.GetInt(SoftwareKey, 0) == 1;
        if (chosen != GraphicsQuality.Auto) return WantsMsaa(chosen, software);
        // Until a run has measured this machine, Auto starts without multisampling.
        return StoredAutoLevel() is { } settled && WantsMsaa(settled, software);
    }

    /// <summary>The level Auto settled on in an earlier run, or null when none has.</summary>
    private static GraphicsQuality? StoredAutoLevel()
    {
        int settled = PrefStore.GetInt(AutoKey, 0);
        return settled is >= (int)GraphicsQuality.Low and <= (int)GraphicsQuality.High ? (GraphicsQuality)settled : null;
    }

    private static bool WantsMsaa(GraphicsQuality level, bool software) => !software && QualityProfile.For(level).msaa;

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _chosen = ReadStored();
        if (StoredAutoLevel() is { } settled) _autoLevel = settled;
    }

    public static GraphicsSettings Of(Engine e) => e.GetService<GraphicsSettings>();

    /// <summary>The running engine's settings.</summary>
    public static GraphicsSettings current => Of(Engine.Require());
}
