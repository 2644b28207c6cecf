namespace Tusker.Engine;

/// <summary>
/// One engine's clock: the frame's seconds from the platform, clamped once to 0..0.1 s (a stall or a
/// broken clock never makes a long step), the run's time, and the game time that <see cref="timeScale"/>
/// scales. <see cref="Time"/> reads the running engine's.
/// </summary>
public sealed class FrameClock
{
    /// <summary>What reads see while no engine runs: time stands at 0.</summary>
    internal static readonly FrameClock idle = new();

    /// <summary>The longest frame the clock counts.</summary>
    public const float MaxFrame = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Seconds of this frame from the clock, clamped, paused frames too.</summary>
    public float frameDelta { get; private set; }

    /// <summary>Seconds since the engine started, paused frames included: the clock of posted work that waits.</summary>
    public double runTime { get; private set; }

    /// <summary>Scaled seconds of this frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds of this frame from the clock (clamped) while the world steps.</summary>
    public float unscaledDeltaTime { get; private set; }

    public double timeAsDouble { get; private set; }

    public double unscaledTimeAsDouble { get; private set; }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public int frameCount { get; private set; }

    public float timeScale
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

    /// <summary>The start of a frame: the platform's seconds, clamped here and nowhere else.</summary>
    internal void Tick(float seconds)
    {
        frameDelta = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MaxFrame) : 0f;
        runTime += frameDelta;
    }

    /// <summary>The world steps in this frame: game time moves by the frame's seconds, scaled.</summary>
    internal void Advance()
    {
        frameCount++;
        unscaledDeltaTime = frameDelta;
        deltaTime = frameDelta * _timeScale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += frameDelta;
    }
}
