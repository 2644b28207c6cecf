namespace Tusker.Content;

/// <summary>Attack, decay, sustain level and release of a note, times in seconds.</summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release)
{
    /// <summary>The level at <paramref name="t"/> seconds into a note whose key is held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t >= held) return MathF.Max(0f, Holding(held) * (1f - (t - held) / MathF.Max(release, 1e-4f)));
        return Holding(t);
    }

    /// <summary>How long the note sounds in all, release included.</summary>
    public float Length(float held) => held + release;

    private float Holding(float t)
    {
        if (t < attack) return t / attack;
        float d = t - attack;
        if (d < decay) return 1f + (sustain - 1f) * (d / decay);
        return sustain;
    }
}
