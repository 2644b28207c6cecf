/*
 * Each input sample feeds four delay lines whose outputs are averaged, then passed through two
 * shorter lines that smear the echoes. The state lasts between calls, so feeding a signal leaves a
 * tail that later calls return.
 */
namespace Tusker.Content;

/// <summary>A small room: four damped feedback combs in parallel, then two all-pass diffusers.</summary>
public sealed class Reverb
{
    private readonly float[][] _combs;
    private readonly int[] _combAt;
    private readonly float[] _combLow;
    private readonly float[][] _allpasses;
    private readonly int[] _allpassAt;
    private readonly float _feedback;
    private readonly float _damping;

    public Reverb(int sampleRate, float size = 1f, float feedback = 0.8f, float damping = 0.3f)
    {
        float scale = sampleRate / 22050f * size;
        // Unequal lengths keep the echoes from coinciding. At 22050 Hz and size 1.3 the first line
        // has 1450 samples, about 66 ms.
        _combs = new[] { 1116, 1188, 1277, 1356 }.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        _combAt = new int[_combs.Length];
        _combLow = new float[_combs.Length];
        _allpasses = new[] { 556, 441 }.Select(n => new float[Math.Max(1, (int)(n * scale * 0.5f))]).ToArray();
        _allpassAt = new int[_allpasses.Length];
        _feedback = feedback;
        _damping = damping;
    }

    /// <summary>The reverberated (wet only) sample for input <paramref name="x"/>.</summary>
    public float Process(float x)
    {
        float sum = 0f;
        for (int c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            int at = _combAt[c];
            // The slot holds the oldest sample, so it must be read before the new one overwrites
            // it.
            float y = line[at];
            _combLow[c] = y * (1f - _damping) + _combLow[c] * _damping;
            // The damping passes steady levels unchanged, so feedback must stay below 1 for the
            // tail to die away.
            line[at] = x + _combLow[c] * _feedback;
            _combAt[c] = at + 1 == line.Length ? 0 : at + 1;
            sum += y;
        }
        float s = sum * 0.25f;
        for (int a = 0; a < _allpasses.Length; a++)
        {
            var line = _allpasses[a];
            int at = _allpassAt[a];
            float delayed = line[at];
            float v = s + delayed * 0.5f;
            line[at] = v;
            s = delayed - v * 0.5f;
            _allpassAt[a] = at + 1 == line.Length ? 0 : at + 1;
        }
        return s;
    }
}
