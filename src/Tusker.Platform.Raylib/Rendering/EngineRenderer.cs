using System.Numerics;
using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

using Engine = Tusker.Engine.Engine;

/// <summary>
/// Draws the running engine each frame: the drawn camera's 3D view (static renderers merged into
/// chunks, the rest per instance), blob shadows, then the 2D overlay.
/// </summary>
internal sealed class EngineRenderer : IRenderer
{
    private readonly WorldRenderer _world;
    private readonly UiOverlay? _ui;
    private Billboard[] _billboards = new Billboard[256];
    private int _builtStaticVersion = -1;
    private RenderRegistry? _builtFor;
    private readonly List<MeshRenderer> _transparent = new(64);
    private readonly List<StaticChunk> _gapped = new(8);
    private Engine? _last;
    private string? _capturePath;
    private bool _captureOk;

    /// <summary>Called after the 3D view and the canvases, while the frame is still open: extra overlays draw here.</summary>
    public Action<Engine>? drawOverlay;

    public WorldRenderer world => _world;

    public EngineRenderer(WorldRenderer world, UiOverlay? ui = null)
    {
        _world = world;
        _ui = ui;
    }

    public UiOverlay? ui => _ui;

    public void Render(Engine engine)
    {
        _last = engine;
        RL.BeginDrawing();
        DrawWorld(engine);
        _ui?.Draw(engine);
        drawOverlay?.Invoke(engine);
        if (_capturePath != null)
        {
            _captureOk = ScreenCapture.SavePng(_capturePath);
            _capturePath = null;
        }
        RL.EndDrawing();
    }

    /// <summary>Writes the next drawn frame to <paramref name="path"/> (for the screenshot key).</summary>
    public void RequestCapture(string path) => _capturePath = path;

    /// <summary>The back buffer is gone once a frame is shown, so the last frame is drawn once more and read before it is shown.</summary>
    public bool SaveScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("screenshot: no file name given");
            return false;
        }
        if (_last == null)
        {
            Log.Warning($"screenshot '{path}' not written: nothing has been drawn yet");
            return false;
        }
        _capturePath = path;
        _captureOk = false;
        Render(_last);
        return _captureOk;
    }

    private void DrawWorld(Engine engine)
    {
        var reg = engine.FindService<RenderRegistry>();
        var cam = reg?.activeCamera;
        if (reg == null || cam == null)
        {
            var sky = RenderSettings.skyHorizon;
            RL.ClearBackground(new Raylib_cs.Color((byte)(sky.r * 255), (byte)(sky.g * 255), (byte)(sky.b * 255), (byte)255));
            return;
        }
        if (_builtFor != reg || _builtStaticVersion != reg.staticVersion) RebuildStatic(reg);

        var view = new CameraView
        {
            position = cam.transform.position,
            rotation = cam.transform.rotation,
            fieldOfView = cam.fieldOfView,
            near = cam.nearClipPlane,
            far = cam.farClipPlane,
        };
        var look = LookFromSettings.Read(reg.sun);
        _world.Begin(view, look, RL.GetScreenWidth(), RL.GetScreenHeight());
        var renderers = reg.renderers;
        _transparent.Clear();
        // A static renderer that is fading leaves a gap in its chunk and is drawn blended on its own.
        foreach (var c in _gapped) c.gaps.Clear();
        _gapped.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.fade >= 1f || r.rendererHandle is not StaticSlot slot || !r.isActiveAndEnabled) continue;
            if (slot.chunk.gaps.Count == 0) _gapped.Add(slot.chunk);
            slot.chunk.gaps.Add(slot);
            _transparent.Add(r);
        }
        foreach (var c in _gapped) c.gaps.Sort(static (a, b) => a.first.CompareTo(b.first));
        _world.DrawStatic();

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || r.rendererHandle is StaticSlot || !r.isActiveAndEnabled) continue;
            var mat = r.material;
            if ((mat != null && mat.transparent) || r.fade < 1f) { _transparent.Add(r); continue; }
            Draw(r);
        }
        if (_transparent.Count > 0)
        {
            _world.BeginBlended();
            foreach (var r in _transparent) Draw(r);
            _world.EndBlended();
        }

        var shadows = reg.shadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.isActiveAndEnabled) continue;
            _world.DrawBlobShadow(s.transform.position, s.radius, s.opacity);
        }
        DrawParticles(engine);
        _world.End();
    }

    private void DrawParticles(Engine engine)
    {
        var service = engine.FindService<ParticleService>();
        if (service == null) return;
        var systems = service.systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.isActiveAndEnabled) continue;
            var live = ps.particles;
            if (live.Length == 0) continue;
            if (_billboards.Length < live.Length) _billboards = new Billboard[Math.Max(live.Length, _billboards.Length * 2)];
            for (int k = 0; k < live.Length; k++)
            {
                ref readonly var p = ref live[k];
                _billboards[k] = new Billboard { position = p.position, size = p.size, color = p.color };
            }
            var blend = ps.blendMode == ParticleBlendMode.Additive ? BlendKind.Additive : BlendKind.Alpha;
            var sprite = ps.sprite;
            var texture = sprite?.texture ?? ps.texture;
            var uv = sprite?.uv ?? new Vector4(0f, 0f, 1f, 1f);
            _world.DrawBillboards(new ReadOnlySpan<Billboard>(_billboards, 0, live.Length), blend, texture, uv);
        }
    }

    private void Draw(MeshRenderer r)
    {
        var mat = r.material;
        var mode = mat == null ? ShadingMode.Lit : mat.unlit ? ShadingMode.Unlit : ShadingMode.Lit;
        var color = mat?.color ?? Color.white;
        if (r.fade < 1f) color = new Color(color.r, color.g, color.b, color.a * r.fade);
        _world.DrawMesh(r.mesh!, r.transform.localToWorldMatrix, color, mat?.mainTexture, mode);
    }

    private void RebuildStatic(RenderRegistry reg)
    {
        var sw = _world.staticWorld;
        sw.Clear();
        _gapped.Clear();
        foreach (var r in reg.renderers)
        {
            r.rendererHandle = null;
            if (r.mesh == null || !r.gameObject.isStatic || !r.isActiveAndEnabled) continue;
            var mat = r.material;
            if (mat != null && (mat.transparent || mat.unlit)) continue;
            r.rendererHandle = sw.Place(r.mesh, r.transform.localToWorldMatrix, mat?.color ?? Color.white, mat?.mainTexture);
        }
        sw.Build();
        _builtFor = reg;
        _builtStaticVersion = reg.staticVersion;
        Log.Debug($"static world: {sw.chunkCount} chunks, {sw.triangleCount} triangles");
    }
}
