namespace Tusker.Content;

/// <summary>Struck-bar notes (marimba, kalimba, bell) added straight into a buffer.</summary>
public static class Mallet
{
    /// <summary>
    /// A marimba-like note: the fundamental rings, the overtone near four times it dies fast, and a tiny
    /// knock marks the strike.
    /// </summary>
    public static void Marimba(float[] target, int sampleRate, int start, float frequency, float gain, float ring = 3.5f, bool wrap = false)
    {
        int n = Pcm.Samples(sampleRate, 4.5f / ring + 0.05f);
        var note = Pcm.Scratch(n);
        float attack = 0.002f * sampleRate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float a = i < attack ? i / attack : 1f;
            float fundamental = MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-t * ring);
            float overtone = 0.35f * MathF.Sin(2f * MathF.PI * frequency * 3.93f * t) * MathF.Exp(-t * ring * 5f);
            float knock = 0.15f * MathF.Sin(2f * MathF.PI * frequency * 9.2f * t) * MathF.Exp(-t * 160f);
            note[i] = (fundamental + overtone + knock) * a;
        }
        Pcm.FadeOut(note, sampleRate, 0.03f);
        if (wrap) Pcm.MixWrapped(target, note, start, gain);
        else Pcm.Mix(target, note, start, gain);
    }

    /// <summary>A bright bell: a square softened by a low-pass and a pure sine, decaying exponentially.</summary>
    public static void Bell(float[] target, int sampleRate, int start, float frequency, float seconds, float gain)
    {
        int n = Pcm.Samples(sampleRate, seconds);
        var note = new float[n];
        var square = new Oscillator(Waveform.Square, sampleRate);
        var soft = Biquad.Lowpass(sampleRate, MathF.Min(frequency * 5f, 9000f));
        float decay = 4.5f / seconds;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float a = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * decay);
            float s = 0.45f * soft.Process(square.Next(frequency)) + 0.6f * MathF.Sin(2f * MathF.PI * frequency * t)
                      + 0.2f * MathF.Sin(2f * MathF.PI * frequency * 2f * t) * MathF.Exp(-t * decay * 2f);
            note[i] = s * a;
        }
        Pcm.FadeOut(note, sampleRate, 0.02f);
        Pcm.Mix(target, note, start, gain);
    }
}
