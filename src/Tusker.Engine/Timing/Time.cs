namespace Tusker.Engine;

/// <summary>The frame clock. Scaled values stand still while <see cref="timeScale"/> is 0.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Seconds of this frame from the clock (clamped to 0.1 s).</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float time => (float)timeAsDouble;

    public static double timeAsDouble { get; internal set; }

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble { get; internal set; }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public static int frameCount { get; internal set; }

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"ignored time scale {value}: it must be a finite number of at least 0");
                return;
            }
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        frameCount = 0;
    }

    internal static void Advance(float unscaled)
    {
        if (!float.IsFinite(unscaled) || unscaled < 0f) unscaled = 0f;
        if (unscaled > 0.1f) unscaled = 0.1f;
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * _timeScale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += unscaled;
    }
}
