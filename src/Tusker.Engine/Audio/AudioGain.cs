namespace Tusker.Engine;

/// <summary>How a gain handed to the audio side is read: clamped to 0..1, a value that is not a number keeps the old one.</summary>
public static class AudioGain
{
    public static float Clamp(float value, float fallback) => float.IsFinite(value) ? System.Math.Clamp(value, 0f, 1f) : fallback;
}
