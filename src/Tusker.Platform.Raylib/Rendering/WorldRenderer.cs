using System.Numerics;
using Raylib_cs;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Draws one 3D view: merged static chunks and opaque meshes front to back, then the sky where nothing
/// covers it, then blob shadows, blended meshes and billboard particles. Call <see cref="Begin"/>, the
/// opaque draws, then anything blended, then <see cref="End"/>, all between Raylib's BeginDrawing and
/// EndDrawing; the sky goes in before the first blended draw.
/// </summary>
internal sealed class WorldRenderer
{
    private const int CullFront = 0;
    private const int DetailSize = 256;
    private const int CullBack = 1;

    public readonly MeshCache meshes = new();
    public readonly TextureCache textures = new();
    public readonly StaticWorld staticWorld = new();

    private readonly WorldPrograms _programs = new(DepthCompare.available);
    private WorldProgram _p;
    /// <summary>The features every draw of this view has (the cheap lighting on slow machines).</summary>
    private WorldFeatures _viewFeatures;
    private float _time;
    private readonly SunShadowMap _sunShadows = new();
    private bool _sunShadowsDrawn;
    private Frustum _casterFrustum;
    private WorldProgram? _caster;
    private readonly ShaderProgram _sky;
    private readonly GpuMesh _fullScreen;
    private readonly QuadBatch _quads = new(1024);
    private readonly uint _blobTexture;
    private readonly uint _softTexture;
    private readonly uint _detailTexture;

    private readonly int _sInvViewProj, _sCameraPos, _sSunDir, _sSunColor, _sZenith, _sHorizon, _sGround, _sSunSize, _sGrade, _sTime, _sNight, _sClouds;
    private readonly ShaderProgram _post;
    private readonly int _pScene, _pTexel, _pGrade;
    private float _grade = 1f;

    private Matrix4x4 _viewProj;
    private Frustum _frustum;
    private CameraView _camera;
    private uint _boundTexture;
    private Vector4 _tint;
    private Vector3 _camRight, _camUp;
    private Matrix4x4 _invViewProj;
    private SceneLook _look;
    private bool _skyDrawn;
    private float _detailReach = float.PositiveInfinity;
    private float _grassReach;
    private bool _lodBand = true;

    private float[] _chunkKeys = new float[64];
    private int[] _chunkOrder = new int[64];

    private readonly List<(Vector3 pos, float radius, float strength, Vector3 normal)> _shadows = new(64);

    public int drawCalls { get; private set; }
    public int trianglesDrawn { get; private set; }
    public Matrix4x4 viewProjection => _viewProj;

    public WorldRenderer()
    {
        // The variants every view can ask for are compiled now rather than at their first draw.
        foreach (var lighting in new[] { WorldFeatures.Wind, WorldFeatures.Wind | WorldFeatures.Cheap, WorldFeatures.Wind | WorldFeatures.Shadows, WorldFeatures.Wind | WorldFeatures.Shadows | WorldFeatures.Detail })
        {
            _programs.Get(lighting);
            _programs.Get(lighting | WorldFeatures.Textured);
        }
        _programs.Get(WorldFeatures.ShadowCaster | WorldFeatures.Wind);
        _programs.Get(WorldFeatures.ShadowCaster | WorldFeatures.Skinned);
        foreach (var lighting in new[] { WorldFeatures.Wind, WorldFeatures.Wind | WorldFeatures.Cheap, WorldFeatures.Wind | WorldFeatures.Shadows, WorldFeatures.Wind | WorldFeatures.Shadows | WorldFeatures.Detail })
        {
            _programs.Get(lighting | WorldFeatures.Water);
            _programs.Get(lighting | WorldFeatures.Dither);
            _programs.Get((lighting & ~WorldFeatures.Wind) | WorldFeatures.Skinned | WorldFeatures.Dither);
        }
        _p = _programs.Get(WorldFeatures.Textured);
        _sky = new ShaderProgram(WorldShaderSource.SkyVertex, WorldShaderSource.SkyFragment);
        _sInvViewProj = _sky.Location("uInvViewProj");
        _sCameraPos = _sky.Location("uCameraPos");
        _sSunDir = _sky.Location("uSunDir");
        _sSunColor = _sky.Location("uSunColor");
        _sZenith = _sky.Location("uZenith");
        _sHorizon = _sky.Location("uHorizon");
        _sGround = _sky.Location("uGround");
        _sSunSize = _sky.Location("uSunSize");
        _sGrade = _sky.Location("uGrade");
        _sTime = _sky.Location("uTime");
        _sNight = _sky.Location("uNight");
        _sClouds = _sky.Location("uClouds");
        _post = new ShaderProgram(WorldShaderSource.SkyVertex, WorldShaderSource.PostFragment);
        _pScene = _post.Location("uScene");
        _pTexel = _post.Location("uTexel");
        _pGrade = _post.Location("uGrade");

        // One triangle that covers the whole screen.
        Span<GpuVertex> tri = stackalloc GpuVertex[3];
        tri[0] = new GpuVertex(new Vector3(-1, -1, 0), Vector3.UnitZ, uint.MaxValue, Vector2.Zero);
        tri[1] = new GpuVertex(new Vector3(-1, 3, 0), Vector3.UnitZ, uint.MaxValue, Vector2.Zero);
        tri[2] = new GpuVertex(new Vector3(3, -1, 0), Vector3.UnitZ, uint.MaxValue, Vector2.Zero);
        _fullScreen = GpuMesh.Create(tri, dynamic: false);
        _blobTexture = textures.UploadOwned(ProceduralTextures.RadialFalloff(64, 1.3f), 64, 64, true);
        _softTexture = textures.UploadOwned(ProceduralTextures.RadialFalloff(64, 2.0f), 64, 64, true);
        _detailTexture = textures.UploadTiling(ProceduralTextures.SurfaceDetail(DetailSize), DetailSize, DetailSize);
    }

    /// <param name="cheap">plain diffuse light and fog: the cheaper shader for slow machines</param>
    /// <param name="detailDistance">static cells further than this are drawn from their far layer (coarse props)</param>
    /// <param name="time">seconds of game time, for what moves in the shaders (wind, water)</param>
    /// <param name="sunShadows">surfaces receive the sun's shadow map drawn by the last <see cref="BeginSunShadows"/> pass</param>
    /// <param name="grade">the frame's finish (highlight roll-off and colour grade) on every surface and the sky</param>
    /// <param name="surfaceDetail">procedural patterns on the world's surfaces (not with the cheap lighting)</param>
    public void Begin(in CameraView camera, in SceneLook look, int width, int height, bool cheap = false, float detailDistance = float.PositiveInfinity, float time = 0f, bool sunShadows = false, bool grade = true, bool surfaceDetail = false, bool wind = true, bool lodBand = true)
    {
        _lodBand = lodBand;
        _time = time;
        _grade = grade ? 1f : 0f;
        _detailReach = detailDistance * detailDistance;
        Rlgl.DrawRenderBatchActive();
        drawCalls = 0;
        trianglesDrawn = 0;
        _camera = camera;
        _look = look;
        _skyDrawn = false;
        // The wind blows at every quality: it costs a few operations a vertex, and vertices without a sway weight stay put.
        _viewFeatures = (wind ? WorldFeatures.Wind : WorldFeatures.None) | (cheap ? WorldFeatures.Cheap : WorldFeatures.None);
        if (sunShadows && _sunShadowsDrawn) _viewFeatures |= WorldFeatures.Shadows;
        if (surfaceDetail && !cheap) _viewFeatures |= WorldFeatures.Detail;
        _sunShadowsDrawn = false;
        _p = _programs.Get(_viewFeatures | WorldFeatures.Textured);
        float aspect = height > 0 ? (float)width / height : 1f;
        float near = camera.near > 0.001f ? camera.near : 0.1f;
        float far = camera.far > near ? camera.far : near + 1000f;
        float fov = System.Math.Clamp(camera.fieldOfView, 1f, 179f);
        var view = ViewMatrices.View(camera.position, camera.rotation);
        _viewProj = view * ViewMatrices.Perspective(fov, aspect, near, far);
        _frustum = Frustum.FromViewProjection(_viewProj);
        _camRight = Vector3.Transform(Vector3.UnitX, camera.rotation);
        _camUp = Vector3.Transform(Vector3.UnitY, camera.rotation);
        Matrix4x4.Invert(_viewProj, out _invViewProj);

        Rlgl.ClearScreenBuffers();

        // World state: depth on, our outward-clockwise triangles are GL's back faces, so cull GL's front.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        UseWorld();
    }

    /// <summary>Switches to the world program with or without the texture fetch, binding it with this view's uniforms when it changes.</summary>
    private void UseProgram(bool textured, bool shaded = true) => UseVariant(textured ? WorldFeatures.Textured : WorldFeatures.None, shaded);

    /// <summary>
    /// Whether a draw over <paramref name="box"/> reads the sun's map: one wholly outside the sun's box lies
    /// in the sun everywhere, and the variant without the shadow taps spares every fragment the reads.
    /// </summary>
    private bool Shaded(in Bounds box) => (_viewFeatures & WorldFeatures.Shadows) != 0 && _casterFrustum.Intersects(box);

    /// <summary>
    /// Binds the variant of the world program with <paramref name="features"/> on top of this view's own
    /// (with this view's uniforms, when it changes) and returns it, for a draw that sets its own per-draw uniforms.
    /// </summary>
    /// <param name="shaded">false: without the sun's shadows (for what lies outside the sun's map, or is unlit)</param>
    public WorldProgram UseVariant(WorldFeatures features, bool shaded = true)
    {
        var wanted = _programs.Get((shaded ? _viewFeatures : _viewFeatures & ~WorldFeatures.Shadows) | features);
        if (wanted == _p) return _p;
        _p = wanted;
        UseWorld();
        return _p;
    }

    /// <summary>Binds the world program with this view's uniforms.</summary>
    private void UseWorld()
    {
        var p = _p;
        p.shader.Use();
        ShaderProgram.Set(p.uViewProj, _viewProj);
        ShaderProgram.Set(p.uCameraPos, _camera.position);
        ShaderProgram.Set(p.uSunDir, -SafeNormal(_look.sunDirection));
        ShaderProgram.Set(p.uSunColor, Rgb(_look.sunColor) * _look.sunIntensity);
        ShaderProgram.Set(p.uSkyAmbient, Rgb(_look.skyAmbient));
        ShaderProgram.Set(p.uGroundAmbient, Rgb(_look.groundAmbient));
        ShaderProgram.Set(p.uFogColor, Rgb(_look.fogColor));
        ShaderProgram.Set(p.uFog, new Vector4((float)_look.fogMode, _look.fogStart, _look.fogEnd, _look.fogDensity));
        ShaderProgram.Set(p.uWrap, System.Math.Clamp(_look.wrap, 0f, 1f));
        ShaderProgram.Set(p.uTexture, 0);
        ShaderProgram.Set(p.uTime, _time);
        ShaderProgram.Set(p.uGrassReach, _grassReach);
        if ((p.features & WorldFeatures.Shadows) != 0)
        {
            ShaderProgram.Set(p.uShadowViewProj, _sunShadows.textureProjection);
            // The depth bias covers the map's depth steps; the normal offset about one texel of slope.
            ShaderProgram.Set(p.uShadowTexel, new Vector3(_sunShadows.size, 1f / _sunShadows.size, 0.0015f));
            ShaderProgram.Set(p.uShadowNormalOffset, _sunShadows.texelSize * 1.5f);
            ShaderProgram.Set(p.uShadowMap, 1);
        }
        ShaderProgram.Set(p.uDetailMap, 2);
        ShaderProgram.Set(p.uGrade, _grade);
        ShaderProgram.Set(p.uZenith, Rgb(_look.zenith));
        ShaderProgram.Set(p.uHorizon, Rgb(_look.horizon));
        BindExtraMaps();
        ShaderProgram.Set(p.uMode, 0);
        _tint = new Vector4(float.NaN);
        SetTint(Vector4.One);
        ShaderProgram.Set(p.uModel, Matrix4x4.Identity);
        ShaderProgram.Set(p.uNormalMatrix, Matrix4x4.Identity);
        _boundTexture = uint.MaxValue;
        BindTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>
    /// Fills what the opaque world left uncovered with the sky: drawn at the far plane with the depth
    /// test on, so covered pixels cost nothing. Runs once a view, before the first blended draw.
    /// </summary>
    public void DrawSky()
    {
        if (_skyDrawn) return;
        _skyDrawn = true;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _sky.Use();
        ShaderProgram.Set(_sInvViewProj, _invViewProj);
        ShaderProgram.Set(_sCameraPos, _camera.position);
        ShaderProgram.Set(_sSunDir, -SafeNormal(_look.sunDirection));
        ShaderProgram.Set(_sSunColor, Rgb(_look.sunColor));
        ShaderProgram.Set(_sZenith, Rgb(_look.zenith));
        ShaderProgram.Set(_sHorizon, Rgb(_look.horizon));
        ShaderProgram.Set(_sGround, Rgb(_look.groundHorizon));
        ShaderProgram.Set(_sSunSize, MathF.Max(_look.sunSize, 0.0001f));
        ShaderProgram.Set(_sGrade, _grade);
        ShaderProgram.Set(_sTime, _time);
        ShaderProgram.Set(_sNight, _look.night ? 1f : 0f);
        ShaderProgram.Set(_sClouds, 0);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_detailTexture);
        _boundTexture = uint.MaxValue;
        _fullScreen.Draw();
        drawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        UseWorld();
    }

    /// <summary>
    /// Draws a view rendered into <paramref name="texture"/> (<paramref name="width"/> x <paramref name="height"/>)
    /// over the whole of the current target, opaque, with its edges smoothed when <paramref name="antialias"/>.
    /// Call inside the frame, outside <see cref="Begin"/> and <see cref="End"/>.
    /// </summary>
    /// <param name="finish">put the frame's finish on as it is copied (for a view drawn without it)</param>
    public void Present(uint texture, int width, int height, bool antialias, bool finish = false)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _post.Use();
        ShaderProgram.Set(_pScene, 0);
        ShaderProgram.Set(_pTexel, new Vector3(1f / System.Math.Max(width, 1), 1f / System.Math.Max(height, 1), antialias ? 1f : 0f));
        ShaderProgram.Set(_pGrade, finish ? 1f : 0f);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        _fullScreen.Draw();
        drawCalls++;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws the merged static chunks that meet the view, the nearest first so that the depth test spares hidden pixels.</summary>
    public void DrawStatic()
    {
        var chunks = staticWorld.chunks;
        if (_chunkKeys.Length < chunks.Count)
        {
            _chunkKeys = new float[chunks.Count * 2];
            _chunkOrder = new int[chunks.Count * 2];
        }
        int n = 0;
        Vector3 eye = _camera.position;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.gpu == null || !_frustum.Intersects(c.bounds)) continue;
            _chunkKeys[n] = DistanceSquared(eye, c.bounds);
            _chunkOrder[n++] = i;
        }
        if (n == 0) return;
        Array.Sort(_chunkKeys, _chunkOrder, 0, n);
        UseProgram(chunks[_chunkOrder[0]].texture != null, Shaded(chunks[_chunkOrder[0]].bounds));
        ShaderProgram.Set(_p.uModel, Matrix4x4.Identity);
        ShaderProgram.Set(_p.uNormalMatrix, Matrix4x4.Identity);
        SetTint(Vector4.One);
        for (int k = 0; k < n; k++)
        {
            var c = chunks[_chunkOrder[k]];
            // A far cell draws its coarse layer (none: its props are left out there); one with a renderer
            // fading in it keeps the near one, which has the gaps.
            bool coarse = c.hasCoarse && c.gaps.Count == 0;
            if (coarse && _lodBand && _detailReach < float.PositiveInfinity && _chunkKeys[k] < FadeFar2() && FarthestSquared(eye, c.bounds) > FadeNear2())
            {
                // Across the band where the layers trade places, both are drawn, each keeping a dithered share
                // of its pixels by their distance: the near props dissolve into the far ones without a pop.
                DrawDithered(c, c.gpu!, false);
                if (c.far != null) DrawDithered(c, c.far, true);
                continue;
            }
            bool far = coarse && _chunkKeys[k] > _detailReach;
            var gpu = far ? c.far : c.gpu;
            if (gpu == null) continue;
            UseProgram(c.texture != null, Shaded(c.bounds));
            BindTexture(textures.Get(c.texture));
            if (c.gaps.Count == 0)
            {
                gpu.Draw();
                drawCalls++;
                trianglesDrawn += gpu.elementCount / 3;
                continue;
            }
            // Leave out the renderers drawn faded on their own this frame.
            int at = 0;
            foreach (var gap in c.gaps)
            {
                if (gap.first > at) DrawRange(c.gpu!, at, gap.first - at);
                at = Math.Max(at, gap.first + gap.count);
            }
            if (at < c.gpu!.elementCount) DrawRange(c.gpu, at, c.gpu.elementCount - at);
        }
    }

    /// <summary>
    /// Draws the grass of the ground's blocks within <paramref name="reach"/> metres of the camera (none at 0),
    /// after the static chunks: both faces of the blades, which sink into the ground towards the reach.
    /// </summary>
    public void DrawGrass(float reach)
    {
        _grassReach = reach;
        if (reach <= 0f) return;
        var chunks = staticWorld.chunks;
        Vector3 eye = _camera.position;
        float reach2 = reach * reach;
        bool any = false;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.grass == null || DistanceSquared(eye, c.bounds) > reach2 || !_frustum.Intersects(c.bounds)) continue;
            var blocks = c.grassBlocks;
            for (int b = 0; b < blocks.Count; b++)
            {
                var (box, first, count) = blocks[b];
                if (DistanceSquared(eye, box) > reach2 || !_frustum.Intersects(box)) continue;
                if (!any)
                {
                    any = true;
                    Rlgl.DisableBackfaceCulling();
                }
                UseProgram(false, Shaded(box));
                ShaderProgram.Set(_p.uGrassReach, reach);
                ShaderProgram.Set(_p.uModel, Matrix4x4.Identity);
                ShaderProgram.Set(_p.uNormalMatrix, Matrix4x4.Identity);
                SetTint(Vector4.One);
                DrawRange(c.grass, first, count);
            }
        }
        if (any) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Half the width of the band around the detail distance where a cell's near and far layers cross-fade.</summary>
    public const float LodBand = 6f;

    private float FadeNear2()
    {
        float r = MathF.Max(MathF.Sqrt(_detailReach) - LodBand, 0f);
        return r * r;
    }

    private float FadeFar2()
    {
        float r = MathF.Sqrt(_detailReach) + LodBand;
        return r * r;
    }

    private void DrawDithered(StaticChunk c, GpuMesh gpu, bool far)
    {
        var p = UseVariant((c.texture != null ? WorldFeatures.Textured : WorldFeatures.None) | WorldFeatures.Dither, Shaded(c.bounds));
        BindTexture(textures.Get(c.texture));
        float start = MathF.Sqrt(_detailReach) - LodBand;
        ShaderProgram.Set(p.uDither, new Vector3(start, 1f / (2f * LodBand), far ? 1f : 0f));
        gpu.Draw();
        drawCalls++;
        trianglesDrawn += gpu.elementCount / 3;
    }

    /// <summary>Squared distance from a point to the furthest corner of a box.</summary>
    private static float FarthestSquared(Vector3 p, in Bounds box)
    {
        Vector3 d = Vector3.Max(Vector3.Abs(box.min - p), Vector3.Abs(box.max - p));
        return d.LengthSquared();
    }

    private void DrawRange(GpuMesh gpu, int first, int count)
    {
        gpu.Draw(first, count);
        drawCalls++;
        trianglesDrawn += count / 3;
    }

    /// <summary>Whether a world-space box meets this view (inside the frustum and the draw distance).</summary>
    public bool IsVisible(in Bounds box) => _frustum.Intersects(box);

    /// <summary>Squared distance from a point to the nearest point of a box (0 inside it).</summary>
    public static float DistanceSquared(Vector3 p, in Bounds box)
    {
        Vector3 d = Vector3.Max(Vector3.Max(box.min - p, p - box.max), Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>Draws one mesh instance with a transform; uploads it only the first time or after it changed.</summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color tint, Texture2D? texture = null, ShadingMode shading = ShadingMode.Lit)
    {
        if (mesh.triangles.Length < 3) return;
        var box = mesh.bounds.Transform(world);
        if (!_frustum.Intersects(box) && mesh.bounds != default) return;
        var gpu = meshes.Get(mesh);
        if (gpu == null || gpu.vertexCount == 0) return;
        UseProgram(texture != null, shading == ShadingMode.Lit && (mesh.bounds == default || Shaded(box)));
        ShaderProgram.Set(_p.uModel, world);
        ShaderProgram.Set(_p.uNormalMatrix, NormalMatrix(world));
        SetTint(tint.ToVector4());
        BindTexture(textures.Get(texture));
        if (shading != ShadingMode.Lit) ShaderProgram.Set(_p.uMode, (int)shading);
        gpu.Draw();
        if (shading != ShadingMode.Lit) ShaderProgram.Set(_p.uMode, 0);
        drawCalls++;
        trianglesDrawn += gpu.elementCount / 3;
    }

    /// <summary>Draws a water surface (see <see cref="Material.water"/>); between <see cref="BeginBlended"/> and <see cref="EndBlended"/>.</summary>
    public void DrawWater(Mesh mesh, in Matrix4x4 world)
    {
        if (mesh.triangles.Length < 3) return;
        var box = mesh.bounds.Transform(world);
        if (!_frustum.Intersects(box) && mesh.bounds != default) return;
        var gpu = meshes.Get(mesh);
        if (gpu == null || gpu.vertexCount == 0) return;
        var p = UseVariant(WorldFeatures.Water, mesh.bounds == default || Shaded(box));
        ShaderProgram.Set(p.uModel, world);
        ShaderProgram.Set(p.uNormalMatrix, NormalMatrix(world));
        SetBlend(BlendMode.AlphaPremultiply);
        gpu.Draw();
        drawCalls++;
        trianglesDrawn += gpu.elementCount / 3;
        SetBlend(BlendMode.Alpha);
    }

    /// <summary>
    /// Draws a skinned mesh posed by <paramref name="palette"/> (one matrix a bone, rest pose to the mesh's
    /// own space) with the model matrix <paramref name="world"/>; the vertex shader blends the bones.
    /// </summary>
    /// <param name="bounds">the posed body's box in the world, for whether it reads the sun's map (none: it does)</param>
    /// <param name="fade">a share of the body's pixels by their distance, for a cross-fade between two skins
    /// (x where the fade starts, y one over its length, z 1 for the skin fading in); none: all of them</param>
    public unsafe void DrawSkinned(Mesh mesh, in Matrix4x4 world, ReadOnlySpan<Matrix4x4> palette, Color tint, Texture2D? texture = null, Bounds bounds = default,
        Vector3 fade = default)
    {
        if (mesh.triangles.Length < 3 || palette.Length == 0 || palette.Length > WorldShaderSource.MaxBones) return;
        var gpu = meshes.GetSkinned(mesh);
        if (gpu == null || gpu.vertexCount == 0) return;
        bool dithered = fade.Y > 0f;
        var p = UseVariant(WorldFeatures.Skinned | (texture != null ? WorldFeatures.Textured : WorldFeatures.None) | (dithered ? WorldFeatures.Dither : WorldFeatures.None),
            bounds == default || Shaded(bounds));
        if (dithered) ShaderProgram.Set(p.uDither, fade);
        ShaderProgram.Set(p.uModel, world);
        ShaderProgram.Set(p.uNormalMatrix, NormalMatrix(world));
        if (p.uBones >= 0)
            fixed (Matrix4x4* bones = palette) Rlgl.SetUniformMatrices(p.uBones, bones, palette.Length);
        SetTint(tint.ToVector4());
        BindTexture(textures.Get(texture));
        gpu.Draw();
        drawCalls++;
        trianglesDrawn += gpu.triangleCount;
    }

    /// <summary>
    /// The matrix that carries normals the way <paramref name="world"/> carries points, up to a positive
    /// scale (the shader normalises): the cofactors of its 3x3 part, which is the inverse's transpose
    /// without the division. Costs a few cross products instead of a 4x4 inverse.
    /// </summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        var a = new Vector3(world.M11, world.M12, world.M13);
        var b = new Vector3(world.M21, world.M22, world.M23);
        var c = new Vector3(world.M31, world.M32, world.M33);
        Vector3 r0 = Vector3.Cross(b, c), r1 = Vector3.Cross(c, a), r2 = Vector3.Cross(a, b);
        if (Vector3.Dot(a, r0) < 0f) { r0 = -r0; r1 = -r1; r2 = -r2; }
        return new Matrix4x4(r0.X, r0.Y, r0.Z, 0f, r1.X, r1.Y, r1.Z, 0f, r2.X, r2.Y, r2.Z, 0f, 0f, 0f, 0f, 1f);
    }

    /// <summary>Queues a soft dark disc on the ground under a character; drawn in <see cref="End"/> over the opaque world.</summary>
    public void DrawBlobShadow(Vector3 groundPoint, float radius, float strength = 0.5f, Vector3? groundNormal = null)
    {
        if (radius <= 0f || strength <= 0f) return;
        _shadows.Add((groundPoint, radius, System.Math.Clamp(strength, 0f, 1f), groundNormal is { } n ? SafeNormal(n) : Vector3.UnitY));
    }

    /// <summary>Draws camera-facing quads, soft round ones unless a texture is given.</summary>
    public void DrawBillboards(ReadOnlySpan<Billboard> particles, BlendKind blend, Texture2D? texture = null, Vector4? uv = null)
    {
        if (particles.Length == 0) return;
        DrawSky();
        // Shadows lie on the ground under the particles; particles write no depth, so the shadows go first.
        FlushShadows();
        Vector4 region = texture != null && uv is { } given ? given : new Vector4(0f, 0f, 1f, 1f);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float s = p.size * 0.5f;
            Vector3 r = _camRight, u = _camUp;
            if (p.rotation != 0f)
            {
                float cs = MathF.Cos(p.rotation), sn = MathF.Sin(p.rotation);
                r = _camRight * cs + _camUp * sn;
                u = _camUp * cs - _camRight * sn;
            }
            _quads.Add(p.position, r * s, u * s, p.color, -Vector3.Transform(Vector3.UnitZ, _camera.rotation), region);
        }
        BeginTransparent(blend == BlendKind.Additive ? 2 : 1, blend);
        BindTexture(texture != null ? textures.Get(texture) : _softTexture);
        _quads.Flush();
        drawCalls++;
        EndTransparent();
    }

    /// <summary>Switches to blended drawing without depth writes for transparent meshes; undo with <see cref="EndBlended"/>.</summary>
    public void BeginBlended()
    {
        DrawSky();
        SetBlend(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
    }

    public void EndBlended() => Rlgl.EnableDepthMask();

    public void End()
    {
        DrawSky();
        FlushShadows();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void FlushShadows()
    {
        if (_shadows.Count > 0)
        {
            DrawSky();
            foreach (var (pos, radius, strength, normal) in _shadows)
            {
                Vector3 right = Vector3.Cross(normal, Vector3.UnitZ);
                if (right.LengthSquared() < 1e-6f) right = Vector3.Cross(normal, Vector3.UnitX);
                right = Vector3.Normalize(right);
                // Cross(up, right) must equal the normal for the quad to face up.
                Vector3 up = Vector3.Cross(right, normal);
                if (Vector3.Dot(Vector3.Cross(up, right), normal) < 0) up = -up;
                _quads.Add(pos + normal * 0.04f, right * radius, up * radius, new Color(0.05f, 0.04f, 0.02f, strength), normal);
            }
            _shadows.Clear();
            BeginTransparent(1, BlendKind.Alpha);
            BindTexture(_blobTexture);
            _quads.Flush();
            drawCalls++;
            EndTransparent();
        }
    }

    private void BeginTransparent(int mode, BlendKind blend)
    {
        // Blob shadows and particles are unlit.
        UseProgram(true, false);
        SetBlend(blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
        ShaderProgram.Set(_p.uMode, mode);
        ShaderProgram.Set(_p.uModel, Matrix4x4.Identity);
        ShaderProgram.Set(_p.uNormalMatrix, Matrix4x4.Identity);
        SetTint(Vector4.One);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private void EndTransparent()
    {
        SetBlend(BlendMode.Alpha);
        ShaderProgram.Set(_p.uMode, 0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Raylib flushes its own batch on a blend change, which unbinds our program and texture: bind them again.</summary>
    private void SetBlend(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        _p.shader.Use();
        _boundTexture = uint.MaxValue;
        BindExtraMaps();
    }

    /// <summary>The sun's shadow map on slot 1 (when this view has one) and the surface detail on slot 2.</summary>
    private void BindExtraMaps()
    {
        if ((_p.features & WorldFeatures.Shadows) != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_sunShadows.depthTexture);
        }
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(_detailTexture);
        Rlgl.ActiveTextureSlot(0);
        _boundTexture = uint.MaxValue;
    }

    /// <summary>
    /// Starts the sun's shadow pass for the coming view from <paramref name="camera"/>: fits the map around
    /// the view's first <paramref name="reach"/> metres and draws depth only into it from here on, until
    /// <see cref="EndSunShadows"/>. False (and nothing to draw) when the map cannot be made.
    /// </summary>
    public bool BeginSunShadows(in CameraView camera, in SceneLook look, int width, int height, int mapSize, float reach)
    {
        if (mapSize <= 0 || reach <= 0f || look.sunIntensity <= 0f || !_sunShadows.Ensure(mapSize, _programs.compareShadows)) return false;
        float aspect = height > 0 ? (float)width / height : 1f;
        float tanHalf = MathF.Tan(System.Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float halfDiagonal = tanHalf * MathF.Sqrt(1f + aspect * aspect);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, camera.rotation);
        _sunShadows.Fit(camera.position, forward, halfDiagonal, MathF.Min(reach, camera.far), look.sunDirection, mapSize);
        _casterFrustum = Frustum.FromViewProjection(_sunShadows.viewProjection);
        _sunShadows.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces cast: the ground and thin leaves are open surfaces.
        Rlgl.DisableBackfaceCulling();
        UseCaster(WorldFeatures.Wind);
        casterCalls = 0;
        casterTriangles = 0;
        return true;
    }

    /// <summary>Binds the shadow caster with <paramref name="features"/> and the sun's matrices, when it is not the one bound.</summary>
    private WorldProgram UseCaster(WorldFeatures features)
    {
        var wanted = _programs.Get(WorldFeatures.ShadowCaster | features);
        if (wanted == _caster) return wanted;
        _caster = wanted;
        _caster.shader.Use();
        ShaderProgram.Set(_caster.uViewProj, _sunShadows.viewProjection);
        ShaderProgram.Set(_caster.uModel, Matrix4x4.Identity);
        ShaderProgram.Set(_caster.uNormalMatrix, Matrix4x4.Identity);
        ShaderProgram.Set(_caster.uTime, _time);
        return _caster;
    }

    /// <summary>Whether a world-space box reaches into the sun's box (a caster there shadows the view).</summary>
    public bool CastsIntoSunMap(in Bounds box) => _casterFrustum.Intersects(box);

    /// <summary>Casts a skinned mesh posed by <paramref name="palette"/> into the sun's map, through the same skinning as its lit draw.</summary>
    public unsafe void CastSkinned(Mesh mesh, in Matrix4x4 world, ReadOnlySpan<Matrix4x4> palette)
    {
        if (_caster == null || mesh.triangles.Length < 3 || palette.Length == 0 || palette.Length > WorldShaderSource.MaxBones) return;
        var gpu = meshes.GetSkinned(mesh);
        if (gpu == null || gpu.vertexCount == 0) return;
        var p = UseCaster(WorldFeatures.Skinned);
        ShaderProgram.Set(p.uModel, world);
        if (p.uBones >= 0)
            fixed (Matrix4x4* bones = palette) Rlgl.SetUniformMatrices(p.uBones, bones, palette.Length);
        gpu.Draw();
        casterCalls++;
        casterTriangles += gpu.triangleCount;
    }

    /// <summary>Casts the merged static chunks inside the sun's box (far layers where the view draws them too).</summary>
    public void CastStatic(Vector3 eye, float detailDistance)
    {
        var chunks = staticWorld.chunks;
        float reach2 = detailDistance * detailDistance;
        var p = UseCaster(WorldFeatures.Wind);
        ShaderProgram.Set(p.uModel, Matrix4x4.Identity);
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.gpu == null || !_casterFrustum.Intersects(c.bounds)) continue;
            var gpu = c.hasCoarse && DistanceSquared(eye, c.bounds) > reach2 ? c.far : c.gpu;
            if (gpu == null) continue;
            gpu.Draw();
            casterCalls++;
            casterTriangles += gpu.elementCount / 3;
        }
    }

    /// <summary>Casts one mesh instance into the sun's map when it lies inside the sun's box.</summary>
    public void CastMesh(Mesh mesh, in Matrix4x4 world)
    {
        if (_caster == null || mesh.triangles.Length < 3) return;
        if (mesh.bounds != default && !_casterFrustum.Intersects(mesh.bounds.Transform(world))) return;
        var gpu = meshes.Get(mesh);
        if (gpu == null || gpu.vertexCount == 0) return;
        var p = UseCaster(WorldFeatures.Wind);
        ShaderProgram.Set(p.uModel, world);
        gpu.Draw();
        casterCalls++;
        casterTriangles += gpu.elementCount / 3;
    }

    /// <summary>Ends the shadow pass and goes back to drawing into <paramref name="framebuffer"/> (0: the window) of that size.</summary>
    public void EndSunShadows(uint framebuffer, int width, int height)
    {
        if (_caster == null) return;
        _caster = null;
        Rlgl.DisableVertexArray();
        SunShadowMap.End(framebuffer, width, height);
        Rlgl.EnableBackfaceCulling();
        _sunShadowsDrawn = true;
    }

    /// <summary>Draw calls and triangles of the last shadow pass.</summary>
    public int casterCalls { get; private set; }
    public int casterTriangles { get; private set; }

    private void SetTint(Vector4 tint)
    {
        if (tint == _tint) return;
        _tint = tint;
        ShaderProgram.Set(_p.uTint, tint);
    }

    private void BindTexture(uint id)
    {
        if (id == _boundTexture) return;
        _boundTexture = id;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Vector3.UnitY;

    public void Unload()
    {
        staticWorld.Clear();
        meshes.UnloadAll();
        textures.UnloadAll();
        _quads.Unload();
        _fullScreen.Unload();
        _programs.Unload();
        _sunShadows.Unload();
        _sky.Unload();
        _post.Unload();
    }
}
