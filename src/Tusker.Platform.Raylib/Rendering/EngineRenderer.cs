using System.Numerics;
using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

using Engine = Tusker.Engine.Engine;

/// <summary>
/// Draws the running engine each frame: the drawn camera's 3D view (static renderers merged into
/// chunks, the rest per instance, nearest first), blob shadows, particles, then the 2D overlay. The
/// graphics quality chooses the shader, the draw distance, shadow and particle detail, and the scale
/// of the 3D view: below 1 it is drawn into a smaller target and stretched over the window, under a
/// UI that stays at full resolution.
/// </summary>
internal sealed class EngineRenderer : IRenderer
{
    private readonly WorldRenderer _world;
    private readonly UiOverlay? _ui;
    private Billboard[] _billboards = new Billboard[256];
    private int _builtStaticVersion = -1;
    private RenderRegistry? _builtFor;
    private readonly List<MeshRenderer> _transparent = new(64);
    private MeshRenderer[] _opaque = new MeshRenderer[256];
    private float[] _opaqueKeys = new float[256];
    private readonly List<StaticChunk> _gapped = new(8);
    private Engine? _last;
    private readonly List<string> _capturePaths = new();
    private bool _captureOk;
    private readonly bool _software;
    private readonly bool _multisampled;
    private GraphicsSettings? _reportedTo;
    private RenderTexture2D _target;
    private bool _hasTarget;
    /// <summary>The scaled view with its edges smoothed, and whether this frame's was.</summary>
    private RenderTexture2D _smooth;
    private bool _hasSmooth, _smoothed;
    private long _lastViewAt;
    private bool _firstPictureLogged, _firstViewLogged;
    private readonly List<MeshRenderer> _members = new();
    private ScenePreparation? _preparation;
    private Mesh? _rehearsalMesh;
    /// <summary>
    /// The framebuffer the 3D view is being drawn into (0: the window's). A view drawn into the scaled target
    /// gets the frame's finish in the post pass, once a pixel; one drawn straight into the window, on every surface.
    /// </summary>
    private uint _drawingInto;

    /// <summary>The passes drawn; benchmarks leave one out to time it.</summary>
    internal RenderPasses passes = RenderPasses.All;

    /// <summary>What the last frame drew with (for diagnostics and benchmarks).</summary>
    public QualityProfile lastProfile { get; private set; }

    /// <summary>Called after the 3D view and the canvases, while the frame is still open: extra overlays draw here.</summary>
    public Action<Engine>? drawOverlay;

    public WorldRenderer world => _world;

    /// <summary>The static world merged so far for the scene being prepared, until it is adopted or dropped.</summary>
    internal StaticWorld? preparedStatic => _preparation?.world;

    public EngineRenderer(WorldRenderer world, UiOverlay? ui = null, bool softwareRenderer = false, bool multisampled = false)
    {
        _world = world;
        _ui = ui;
        _software = softwareRenderer;
        _multisampled = multisampled;
    }

    public UiOverlay? ui => _ui;

    private static int s_sortsWarmed;

    /// <summary>
    /// The static merge and the view sort with generic code that is compiled at its first call, tens of
    /// milliseconds on the main thread when a scene first takes over: compiled on a worker instead, once.
    /// </summary>
    private static void WarmSorts()
    {
        if (Interlocked.Exchange(ref s_sortsWarmed, 1) != 0) return;
        Task.Run(() =>
        {
            Array.Sort(new[] { 1L, 0L }, new int[2], 0, 2);
            Array.Sort(new[] { 1f, 0f }, new int[2], 0, 2);
            Array.Sort(new[] { 1f, 0f }, new MeshRenderer?[2], 0, 2);
        });
    }

    public void Render(Engine engine)
    {
        WarmSorts();
        _last = engine;
        var graphics = GraphicsSettings.Of(engine);
        if (_reportedTo != graphics)
        {
            _reportedTo = graphics;
            graphics.ReportDevice(_software, _multisampled);
        }
        var profile = graphics.profile;
        lastProfile = profile;
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        float scale = System.Math.Clamp(profile.renderScale, QualityProfile.MinRenderScale, 1f);
        var reg = engine.FindService<RenderRegistry>();
        bool view = reg?.activeCamera != null;
        bool scaled = view && scale < 0.999f;
        if (scaled)
        {
            int tw = System.Math.Max(1, (int)MathF.Round(width * scale)), th = System.Math.Max(1, (int)MathF.Round(height * scale));
            EnsureTarget(tw, th);
            RL.BeginTextureMode(_target);
            _drawingInto = _target.Id;
            DrawWorld(engine, tw, th, profile);
            RL.EndTextureMode();
            SmoothEdges();
        }
        RL.BeginDrawing();
        if (scaled)
        {
            StretchView(width, height);
        }
        else
        {
            _drawingInto = 0;
            DrawWorld(engine, width, height, profile);
        }
        if (view) ApplyBrightness(width, height);
        _ui?.Draw(engine);
        bool ui = (_ui?.drawnCommands ?? 0) > 0;
        drawOverlay?.Invoke(engine);
        if (_capturePaths.Count > 0)
        {
            _captureOk = ScreenCapture.SavePng(_capturePaths);
            _capturePaths.Clear();
        }
        RL.EndDrawing();
        // Once the frame is on the screen.
        if (!_firstPictureLogged && (ui || view)) LogStartMilestone(ref _firstPictureLogged, "first picture");
        if (!_firstViewLogged && view) LogStartMilestone(ref _firstViewLogged, "first 3D view");
        if (view)
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (_lastViewAt != 0) graphics.ReportFrame((float)System.Diagnostics.Stopwatch.GetElapsedTime(_lastViewAt, now).TotalSeconds);
            _lastViewAt = now;
        }
        else
        {
            _lastViewAt = 0;
        }
    }

    /// <summary>How long after the process started a moment of start-up came, with the gen-2 collections until then.</summary>
    private static void LogStartMilestone(ref bool logged, string what)
    {
        logged = true;
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"{what} drawn {ms:F0} ms after start, {GC.CollectionCount(2)} gen-2 collections so far");
    }

    private const int GlZero = 0, GlOne = 1, GlDstColor = 0x0306, GlFuncAdd = 0x8006;

    /// <summary>
    /// The player's brightness for the 3D view: the view's colours multiplied by it, by one quad over the
    /// view before the HUD is drawn (darker: colour times a grey; brighter: colour plus colour times a grey).
    /// </summary>
    private static void ApplyBrightness(int width, int height)
    {
        float b = PlayerSettings.brightness.value / 100f;
        if (MathF.Abs(b - 1f) < 0.005f) return;
        float grey = b < 1f ? b : b - 1f;
        byte g = (byte)System.Math.Clamp((int)MathF.Round(grey * 255f), 0, 255);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(GlDstColor, b < 1f ? GlZero : GlOne, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
        RL.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(g, g, g, (byte)255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// The post pass of a scaled view: its edges smoothed at its own resolution (a quarter of the window's
    /// pixels on Low), into a second target that <see cref="StretchView"/> then stretches as it is.
    /// </summary>
    private void SmoothEdges()
    {
        _smoothed = (passes & RenderPasses.Post) != 0;
        if (!_smoothed) return;
        var tex = _target.Texture;
        if (!_hasSmooth || _smooth.Texture.Width != tex.Width || _smooth.Texture.Height != tex.Height)
        {
            if (_hasSmooth) RL.UnloadRenderTexture(_smooth);
            _smooth = RL.LoadRenderTexture(tex.Width, tex.Height);
            RL.SetTextureFilter(_smooth.Texture, TextureFilter.Bilinear);
            _hasSmooth = true;
        }
        RL.BeginTextureMode(_smooth);
        _world.Present(tex.Id, tex.Width, tex.Height, true, finish: true);
        RL.EndTextureMode();
    }

    /// <summary>Stretches the scaled 3D view (edges smoothed, when they were) over the top left <paramref name="width"/> x <paramref name="height"/> of the back buffer.</summary>
    private void StretchView(int width, int height)
    {
        var tex = _smoothed && _hasSmooth ? _smooth.Texture : _target.Texture;
        // The view covers the window and is opaque: drawn without blending, which spares reading every pixel under it.
        // The window's size in pixels of its framebuffer, which a high-density display makes larger.
        int rw = RL.GetRenderWidth(), rh = RL.GetRenderHeight();
        int sw = System.Math.Max(RL.GetScreenWidth(), 1), sh = System.Math.Max(RL.GetScreenHeight(), 1);
        Rlgl.Viewport(0, 0, width * rw / sw, height * rh / sh);
        _world.Present(tex.Id, tex.Width, tex.Height, false);
        Rlgl.Viewport(0, 0, rw, rh);
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return;
        ReleaseTarget();
        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private void ReleaseTarget()
    {
        if (_hasSmooth) RL.UnloadRenderTexture(_smooth);
        _hasSmooth = false;
        if (!_hasTarget) return;
        RL.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    /// <summary>Frees what this renderer made on the GPU; the window must still be open.</summary>
    public void Unload()
    {
        DropPrepared();
        ReleaseTarget();
    }

    /// <summary>Writes the next drawn frame to <paramref name="path"/> (for the screenshot key; several in one frame all get it).</summary>
    public void RequestCapture(string path) => _capturePaths.Add(path);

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
        _capturePaths.Add(path);
        _captureOk = false;
        Render(_last);
        return _captureOk;
    }

    private void DrawWorld(Engine engine, int width, int height, in QualityProfile profile)
    {
        var reg = engine.FindService<RenderRegistry>();
        var cam = reg?.activeCamera;
        if (reg == null || cam == null)
        {
            var sky = RenderSettings.skyHorizon;
            RL.ClearBackground(new Raylib_cs.Color((byte)(sky.r * 255), (byte)(sky.g * 255), (byte)(sky.b * 255), (byte)255));
            return;
        }
        if (_builtFor != reg || _builtStaticVersion != reg.staticVersion) RebuildStatic(reg, engine.activeScene);

        float far = cam.farClipPlane;
        if (profile.drawDistance < far) far = MathF.Max(profile.drawDistance, cam.nearClipPlane + 1f);
        var view = new CameraView
        {
            position = cam.transform.position,
            rotation = cam.transform.rotation,
            fieldOfView = cam.fieldOfView,
            near = cam.nearClipPlane,
            far = far,
        };
        var look = LookFromSettings.Read(reg.sun);
        FitFog(ref look, far);
        // The sun casts, or at night the moon.
        bool sunShadows = (passes & RenderPasses.SunShadows) != 0 && (reg.sun != null || look.night)
            && CastSunShadows(reg, view, look, width, height, profile);
        _eye = view.position;
        _creatureDetail = profile.detailDistance * CreatureDetailShare;
        _creatureBand = profile.lodFade && (passes & RenderPasses.LodBand) != 0 && float.IsFinite(_creatureDetail);
        _world.Begin(view, look, width, height, profile.cheapShading, profile.detailDistance, Time.time, sunShadows, (passes & RenderPasses.Post) != 0 && _drawingInto == 0, profile.surfaceDetail && (passes & RenderPasses.SurfaceDetail) != 0,
            (passes & RenderPasses.Wind) != 0, profile.lodFade && (passes & RenderPasses.LodBand) != 0);
        var renderers = reg.renderers;
        _transparent.Clear();
        // A static renderer that is fading leaves a gap in its chunk and is drawn blended on its own.
        foreach (var c in _gapped) c.gaps.Clear();
        _gapped.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.fade >= 1f || r.rendererHandle is not StaticSlot slot || !r.isActiveAndEnabled) continue;
            for (var piece = slot; piece != null; piece = piece.next)
            {
                if (piece.chunk.gaps.Count == 0) _gapped.Add(piece.chunk);
                piece.chunk.gaps.Add(piece);
            }
            _transparent.Add(r);
        }
        foreach (var c in _gapped) c.gaps.Sort(static (a, b) => a.first.CompareTo(b.first));
        _world.DrawStatic();
        if ((passes & RenderPasses.Grass) != 0) _world.DrawGrass(profile.grassReach);

        // Opaque meshes nearest first, so that what hides behind them is rejected by the depth test.
        int n = 0;
        Vector3 eye = view.position;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || r.rendererHandle is StaticSlot || !r.isActiveAndEnabled) continue;
            var mat = r.material;
            if ((mat != null && mat.transparent) || r.fade < 1f) { _transparent.Add(r); continue; }
            if (n == _opaque.Length)
            {
                Array.Resize(ref _opaque, n * 2);
                Array.Resize(ref _opaqueKeys, n * 2);
            }
            _opaqueKeys[n] = Vector3.DistanceSquared(eye, r.transform.position);
            _opaque[n++] = r;
        }
        Array.Sort(_opaqueKeys, _opaque, 0, n);
        for (int i = 0; i < n; i++) Draw(_opaque[i]);
        Array.Clear(_opaque, 0, n);
        _world.DrawSky();
        if (_transparent.Count > 0)
        {
            _world.BeginBlended();
            foreach (var r in _transparent) Draw(r);
            _world.EndBlended();
        }

        var shadows = reg.shadows;
        float shadowReach = profile.shadowDistance * profile.shadowDistance;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.isActiveAndEnabled) continue;
            Vector3 at = s.transform.position;
            if (Vector3.DistanceSquared(eye, at) > shadowReach) continue;
            var extent = new Vector3(s.radius, 0.25f, s.radius);
            if (!_world.IsVisible(new Bounds { min = at - extent, max = at + extent })) continue;
            _world.DrawBlobShadow(at, s.radius, s.opacity);
        }
        if (!sunShadows && (passes & RenderPasses.PropBlobs) != 0) GroundStaticProps(renderers, eye, shadowReach);
        DrawParticles(engine, System.Math.Max(profile.particleStride, 1));
        _world.End();
    }

    /// <summary>
    /// Draws the sun's shadow map for this view: the static chunks and every opaque mesh drawn on its own
    /// (the creatures) inside the sun's box. False when this quality draws no sun shadows.
    /// </summary>
    private bool CastSunShadows(RenderRegistry reg, in CameraView view, in SceneLook look, int width, int height, in QualityProfile profile)
    {
        if (!_world.BeginSunShadows(view, look, width, height, profile.sunShadowSize, profile.sunShadowReach)) return false;
        _world.CastStatic(view.position, profile.detailDistance);
        var renderers = reg.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || r.rendererHandle is StaticSlot || !r.isActiveAndEnabled) continue;
            var mat = r.material;
            if (mat != null && (mat.transparent || mat.unlit || mat.water)) continue;
            if (r is SkinnedMeshRenderer skin && skin.canSkin && skin.bones.Length <= WorldShaderSource.MaxBones)
            {
                if ((passes & RenderPasses.Creatures) == 0 || !_world.CastsIntoSunMap(r.worldBounds)) continue;
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                skin.UpdatePalette();
                skinningTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
                _world.CastSkinned(r.mesh.coarse is { isSkinned: true } far ? far : r.mesh, r.transform.localToWorldMatrix, skin.palette);
                continue;
            }
            _world.CastMesh(r.mesh, r.transform.localToWorldMatrix);
        }
        _world.EndSunShadows(_drawingInto, width, height);
        return true;
    }

    /// <summary>
    /// Without the sun's shadow map, a soft dark disc under every standing prop near the camera (trees,
    /// palms, rocks, bushes: what is taller than a person's knee and smaller than a house) grounds it.
    /// </summary>
    private void GroundStaticProps(List<MeshRenderer> renderers, Vector3 eye, float reach2)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.rendererHandle is not StaticSlot || r.mesh == null) continue;
            Vector3 at = r.transform.position;
            if (Vector3.DistanceSquared(eye, at) > reach2) continue;
            var b = r.mesh.bounds;
            Vector3 size = (b.max - b.min) * r.transform.lossyScale;
            if (size.Y < 0.8f || size.X > 14f || size.Z > 14f) continue;
            float radius = System.Math.Clamp(MathF.Max(size.X, size.Z) * 0.32f, 0.6f, 3.2f);
            var extent = new Vector3(radius, 0.25f, radius);
            if (!_world.IsVisible(new Bounds { min = at - extent, max = at + extent })) continue;
            _world.DrawBlobShadow(at, radius, 0.42f);
        }
    }

    /// <summary>With a draw distance shorter than the fog, the fog is pulled in so that the world fades out before it ends.</summary>
    private static void FitFog(ref SceneLook look, float far)
    {
        if (float.IsInfinity(far)) return;
        if (look.fogMode == FogMode.None)
        {
            look.fogMode = FogMode.Linear;
            look.fogStart = far * 0.6f;
            look.fogEnd = far * 0.98f;
            return;
        }
        float end = far * 0.98f;
        if (look.fogEnd <= end) return;
        look.fogEnd = end;
        look.fogStart = MathF.Min(look.fogStart, end * 0.6f);
    }

    private void DrawParticles(Engine engine, int stride)
    {
        var service = engine.FindService<ParticleService>();
        if (service == null) return;
        var systems = service.systems;
        // Fewer particles keep their plume's body by growing a little.
        float grow = stride > 1 ? MathF.Sqrt(stride) * 0.85f : 1f;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.isActiveAndEnabled) continue;
            var live = ps.particles;
            if (live.Length == 0) continue;
            if (_billboards.Length < live.Length) _billboards = new Billboard[Math.Max(live.Length, _billboards.Length * 2)];
            int count = 0;
            for (int k = 0; k < live.Length; k += stride)
            {
                ref readonly var p = ref live[k];
                _billboards[count++] = new Billboard { position = p.position, size = p.size * grow, color = p.color };
            }
            var blend = ps.blendMode == ParticleBlendMode.Additive ? BlendKind.Additive : BlendKind.Alpha;
            var sprite = ps.sprite;
            var texture = sprite?.texture ?? ps.texture;
            var uv = sprite?.uv ?? new Vector4(0f, 0f, 1f, 1f);
            _world.DrawBillboards(new ReadOnlySpan<Billboard>(_billboards, 0, count), blend, texture, uv);
        }
    }

    /// <summary>Stopwatch ticks spent filling skinned renderers' bone palettes since the renderer started.</summary>
    public long skinningTicks;

    /// <summary>Share of the quality's detail distance beyond which creatures draw their coarse skins.</summary>
    private const float CreatureDetailShare = 0.3f;

    /// <summary>Half the width of the band around that distance where the two skins cross-fade, as a share of it.</summary>
    private const float CreatureBandShare = 0.12f;

    private Vector3 _eye;
    private float _creatureDetail = float.PositiveInfinity;
    private bool _creatureBand;

    /// <summary>Skinned bodies drawn since the renderer started.</summary>
    public long skinnedDraws;

    private void Draw(MeshRenderer r)
    {
        var mat = r.material;
        if (mat != null && mat.water)
        {
            if ((passes & RenderPasses.Water) != 0) _world.DrawWater(r.mesh!, r.transform.localToWorldMatrix);
            return;
        }
        var mode = mat == null ? ShadingMode.Lit : mat.unlit ? ShadingMode.Unlit : ShadingMode.Lit;
        var c = mat?.color ?? Color.white;
        var t = r.tint;
        var color = new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a * r.fade);
        if (r is SkinnedMeshRenderer skin && mode == ShadingMode.Lit && skin.canSkin && skin.bones.Length <= WorldShaderSource.MaxBones)
        {
            if ((passes & RenderPasses.Creatures) == 0 || !_world.IsVisible(r.worldBounds)) return;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            skin.UpdatePalette();
            skinningTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            skinnedDraws++;
            var body = r.mesh!;
            var world = r.transform.localToWorldMatrix;
            // A body far from the camera draws its coarse skin, which shares its bones; across a band around
            // the switch both are drawn, each keeping a dithered share of the pixels by their distance, so
            // the near skin dissolves into the far one without a pop.
            if (body.coarse is { } far && far.isSkinned && far.bindPoses.Length == body.bindPoses.Length)
            {
                float d = Vector3.Distance(_eye, r.transform.position);
                float band = _creatureDetail * CreatureBandShare;
                if (_creatureBand && MathF.Abs(d - _creatureDetail) < band + r.worldBounds.extents.Length())
                {
                    var fade = new Vector3(_creatureDetail - band, 1f / (2f * band), 0f);
                    _world.DrawSkinned(body, world, skin.palette, color, mat?.mainTexture, r.worldBounds, fade);
                    _world.DrawSkinned(far, world, skin.palette, color, mat?.mainTexture, r.worldBounds, fade with { Z = 1f });
                    return;
                }
                if (d > _creatureDetail) body = far;
            }
            _world.DrawSkinned(body, world, skin.palette, color, mat?.mainTexture, r.worldBounds);
            return;
        }
        _world.DrawMesh(r.mesh!, r.transform.localToWorldMatrix, color, mat?.mainTexture, mode);
    }

    /// <summary>
    /// Brings the merged static world up to date. Renderers already merged stay merged while they are all
    /// still enabled and static; new static renderers (a level's props switched on) join in chunks of their
    /// own. A prepared world for the scene that just took over is adopted instead of merging it again.
    /// Anything else (a merged renderer went away) merges everything anew.
    /// </summary>
    private void RebuildStatic(RenderRegistry reg, Scene active)
    {
        var sw = _world.staticWorld;
        bool adopted = false;
        foreach (var c in _gapped) c.gaps.Clear();
        _gapped.Clear();
        if (_preparation is { done: true } p && p.scene == active && AllValid(p.members))
        {
            foreach (var r in reg.renderers) r.rendererHandle = null;
            sw.TakeFrom(p.world);
            _members.Clear();
            for (int i = 0; i < p.members.Count; i++)
            {
                p.members[i].rendererHandle = p.slots[i];
                _members.Add(p.members[i]);
            }
            adopted = true;
        }
        DropPrepared();
        if (!adopted && (_builtFor != reg || !AllValid(_members)))
        {
            sw.Clear();
            _members.Clear();
            foreach (var r in reg.renderers) r.rendererHandle = null;
        }
        int added = 0;
        foreach (var r in reg.renderers)
        {
            if (r.rendererHandle is StaticSlot || !ScenePreparation.Mergeable(r) || !r.isActiveAndEnabled) continue;
            var slot = sw.Place(r.mesh!, r.transform.localToWorldMatrix, r.material?.color ?? Color.white, r.material?.mainTexture);
            r.rendererHandle = slot;
            if (slot != null)
            {
                _members.Add(r);
                added++;
            }
        }
        sw.Build();
        _builtFor = reg;
        _builtStaticVersion = reg.staticVersion;
        Log.Debug($"static world: {sw.chunkCount} chunks, {sw.triangleCount} triangles ({(adopted ? "prepared while loading, " : "")}{added} renderers merged now)");
    }

    private static bool AllValid(IReadOnlyList<MeshRenderer> members)
    {
        foreach (var m in members)
            if (m.IsDestroyed || !m.isActiveAndEnabled || !m.gameObject.isStatic) return false;
        return true;
    }

    /// <summary>
    /// Gets ready for a scene built in the background, a slice per call (see <see cref="ScenePreparation"/>);
    /// true once it is ready.
    /// </summary>
    public bool PrepareScene(Scene scene, TimeSpan budget)
    {
        if (_preparation?.scene != scene)
        {
            DropPrepared();
            _preparation = new ScenePreparation(this, scene);
        }
        return _preparation.Advance(budget);
    }

    /// <summary>Whether a rehearsal can be drawn: only once the renderer has drawn a frame of its own.</summary>
    internal bool canRehearse => _last != null;

    /// <summary>
    /// One piece of a rehearsal of the next scene's first frame, into the target that frame will draw
    /// into: the GL driver builds its programs for each shader, state and kind of texture the first
    /// time a draw needs them, and that takes milliseconds a piece on a software renderer, so every kind
    /// of draw a view makes is made once now with a small triangle. A piece holds one new kind of draw
    /// at most. False once there is nothing left to rehearse.
    /// </summary>
    internal bool Rehearse(int piece, IReadOnlyList<Texture2D?> drawnTextures)
    {
        if (piece >= RehearsalPieces || _last == null) return false;
        var profile = GraphicsSettings.Of(_last).profile;
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        float scale = System.Math.Clamp(profile.renderScale, QualityProfile.MinRenderScale, 1f);
        bool scaled = scale < 0.999f;
        int tw = width, th = height;
        if (scaled)
        {
            tw = System.Math.Max(1, (int)MathF.Round(width * scale));
            th = System.Math.Max(1, (int)MathF.Round(height * scale));
            EnsureTarget(tw, th);
            RL.BeginTextureMode(_target);
        }
        // What is drawn here is cleared by the next frame that draws into the same target (unscaled, the
        // back buffer) before it draws.
        _rehearsalMesh ??= RehearsalTriangle();
        var view = new CameraView { position = Vector3.Zero, rotation = Quaternion.Identity, fieldOfView = 60f, near = 0.1f, far = 100f };
        var look = LookFromSettings.Read(null);
        bool sunShadows = false;
        if (piece == 7 && _world.BeginSunShadows(view, look, tw, th, profile.sunShadowSize, profile.sunShadowReach))
        {
            // The sun's map drawn once, then received below.
            _world.CastMesh(_rehearsalMesh, Matrix4x4.Identity);
            _world.EndSunShadows(scaled ? _target.Id : 0, tw, th);
            sunShadows = true;
        }
        _world.Begin(view, look, tw, th, profile.cheapShading, sunShadows: sunShadows);
        var at = Matrix4x4.Identity;
        var billboard = new[] { new Billboard { position = new Vector3(0f, 0f, 5f), size = 1f, color = Color.white } };
        switch (piece)
        {
            case 0:
                // Clearing the target, and the sky (a view without anything in it).
                break;
            case 1:
                foreach (var tex in drawnTextures) _world.DrawMesh(_rehearsalMesh, at, Color.white, tex);
                // Unlit materials switch the shader's mode.
                _world.DrawMesh(_rehearsalMesh, at, Color.white, null, ShadingMode.Unlit);
                break;
            case 2:
                _world.BeginBlended();
                foreach (var tex in drawnTextures) _world.DrawMesh(_rehearsalMesh, at, new Color(1f, 1f, 1f, 0.5f), tex);
                _world.DrawMesh(_rehearsalMesh, at, new Color(1f, 1f, 1f, 0.5f), null, ShadingMode.Unlit);
                _world.EndBlended();
                break;
            case 3:
                _world.DrawBlobShadow(new Vector3(0f, -0.5f, 5f), 1f);
                break;
            case 4:
            case 5:
                var blend = piece == 4 ? BlendKind.Alpha : BlendKind.Additive;
                _world.DrawBillboards(billboard, blend);
                foreach (var tex in drawnTextures)
                    if (tex != null) _world.DrawBillboards(billboard, blend, tex);
                break;
            case 6:
                // The scaled view stretched over the window.
                break;
            case 7:
                // Surfaces under the sun's shadows (when this quality draws them).
                foreach (var tex in drawnTextures) _world.DrawMesh(_rehearsalMesh, at, Color.white, tex);
                break;
            case 8:
                _world.BeginBlended();
                _world.DrawWater(_rehearsalMesh, at);
                _world.EndBlended();
                break;
        }
        _world.End();
        if (scaled)
        {
            RL.EndTextureMode();
            if (piece == 6)
            {
                SmoothEdges();
                StretchView(1, 1);
            }
        }
        return true;
    }

    internal const int RehearsalPieces = 9;

    /// <summary>A small triangle in front of the rehearsal's camera, wound both ways so that culling keeps one.</summary>
    private static Mesh RehearsalTriangle()
    {
        var mesh = new Mesh
        {
            name = "rehearsal",
            vertices = new[] { new Vector3(-1f, -1f, 5f), new Vector3(0f, 1f, 5f), new Vector3(1f, -1f, 5f) },
            normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            colors = new[] { Color.white, Color.white, Color.white },
            uv = new[] { Vector2.Zero, new Vector2(0.5f, 1f), Vector2.UnitX },
            triangles = new[] { 0, 1, 2, 0, 2, 1 },
        };
        mesh.MarkChanged();
        return mesh;
    }

    private void DropPrepared()
    {
        _preparation?.Drop();
        _preparation = null;
    }
}
