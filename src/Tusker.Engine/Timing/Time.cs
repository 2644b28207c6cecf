namespace Tusker.Engine;

/// <summary>The running engine's frame clock (<see cref="FrameClock"/>). Scaled values stand still while <see cref="timeScale"/> is 0.</summary>
public static class Time
{
    private static FrameClock C => Engine.Current?.clock ?? FrameClock.idle;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float deltaTime => C.deltaTime;

    /// <summary>Seconds of this frame from the clock (clamped to 0.1 s).</summary>
    public static float unscaledDeltaTime => C.unscaledDeltaTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float time => (float)C.timeAsDouble;

    public static double timeAsDouble => C.timeAsDouble;

    public static float unscaledTime => (float)C.unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble => C.unscaledTimeAsDouble;

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public static int frameCount => C.frameCount;

    /// <summary>The running engine's time scale (set without an engine, it is ignored: every engine starts at 1).</summary>
    public static float timeScale
    {
        get => C.timeScale;
        set { if (Engine.Current is { } e) e.clock.timeScale = value; }
    }
}
