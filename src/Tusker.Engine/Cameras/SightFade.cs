using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Fades the thin scenery (renderers marked <see cref="MeshRenderer.fadesForCamera"/>) that stands between a
/// camera and what it shows, or right at the camera. Cameras report their line of sight during Late update; after every
/// behaviour's Late update the renderers on a reported line ease towards <see cref="fadedAlpha"/> and the
/// others ease back to opaque.
/// </summary>
public sealed class SightFade : EngineService
{
    /// <summary>How opaque faded foliage stays.</summary>
    public float fadedAlpha = 0.25f;
    /// <summary>Fade change per second.</summary>
    public float speed = 4f;
    /// <summary>Thickness of the line of sight: foliage this close to it fades too.</summary>
    public float radius = 0.5f;
    /// <summary>Foliage this close to the camera itself fades too, wherever the camera looks: leaves at the lens fill the view.</summary>
    public float nearRadius = 1.5f;
    /// <summary>
    /// How far ahead of the camera, along its line of sight, the view counts as being at the lens: foliage within
    /// <see cref="lensRadius"/> of that stretch fades even off the line, since that close it fills the picture
    /// (fronds just over the line to the head hide the elephant all the same).
    /// </summary>
    public float lensDepth = 3f;
    /// <summary>How far off the line of sight, near the lens, foliage still fills the view.</summary>
    public float lensRadius = 1.5f;

    private const int MaxLines = 8;
    private readonly (Vector3 from, Vector3 to)[] _lines = new (Vector3, Vector3)[MaxLines];
    private int _lineCount;
    private readonly List<MeshRenderer> _fading = new();

    public static SightFade Of(Engine e) => e.GetService<SightFade>();

    /// <summary>Asks for the line from <paramref name="eye"/> to <paramref name="subject"/> to be kept clear of foliage this frame.</summary>
    public void KeepClear(Vector3 eye, Vector3 subject)
    {
        if (_lineCount >= MaxLines || !Mathf.IsFinite(eye) || !Mathf.IsFinite(subject)) return;
        _lines[_lineCount++] = (eye, subject);
    }

    protected internal override void OnLateUpdate()
    {
        var reg = engine.FindService<RenderRegistry>();
        float step = float.IsFinite(speed) && speed > 0f ? speed * Time.unscaledDeltaTime : 1f;
        float low = float.IsFinite(fadedAlpha) ? Math.Clamp(fadedAlpha, 0f, 1f) : 0.25f;
        if (reg is not null && _lineCount > 0)
        {
            var renderers = reg.renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.fadesForCamera || r.mesh is null || !Crossed(r)) continue;
                if (r.fade >= 1f) _fading.Add(r);
                r.fade = MathF.Max(low, r.fade - step);
                r._fadeHeld = true;
            }
        }
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var r = _fading[i];
            if (r._fadeHeld) { r._fadeHeld = false; continue; }
            r.fade = r ? MathF.Min(1f, r.fade + step) : 1f;
            if (r.fade >= 1f) _fading.RemoveAt(i);
        }
        _lineCount = 0;
    }

    private bool Crossed(MeshRenderer r)
    {
        var box = r.worldBounds;
        var grow = new Vector3(radius);
        var lo = box.min - grow;
        var hi = box.max + grow;
        float near = float.IsFinite(nearRadius) ? MathF.Max(nearRadius, 0f) : 0f;
        float depth = float.IsFinite(lensDepth) ? MathF.Max(lensDepth, 0f) : 0f;
        var lens = new Vector3(float.IsFinite(lensRadius) ? MathF.Max(lensRadius, 0f) : 0f);
        for (int i = 0; i < _lineCount; i++)
        {
            var (a, b) = _lines[i];
            if (SegmentMeetsBox(a, b, lo, hi)) return true;
            var outside = Vector3.Max(Vector3.Max(box.min - a, a - box.max), Vector3.Zero);
            if (outside.LengthSquared() <= near * near) return true;
            var ahead = b - a;
            float length = ahead.Length();
            if (depth > 0f && length > 1e-4f
                && SegmentMeetsBox(a, a + ahead * (MathF.Min(depth, length) / length), box.min - lens, box.max + lens)) return true;
        }
        return false;
    }

    internal static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 lo, Vector3 hi)
        => BoxClip.Clip(a, b - a, lo, hi, 1f, out _, out _);

    protected internal override void OnSceneReplaced()
    {
        _fading.Clear();
        _lineCount = 0;
    }
}
