using System.Numerics;
using Raylib_cs;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Draws one 3D view: sky, merged static chunks, dynamic meshes, blob shadows and billboard particles.
/// Call <see cref="Begin"/>, any draws, then <see cref="End"/>, all between Raylib's BeginDrawing and EndDrawing.
/// </summary>
internal sealed class WorldRenderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    public readonly MeshCache meshes = new();
    public readonly TextureCache textures = new();
    public readonly StaticWorld staticWorld = new();

    private readonly ShaderProgram _world;
    private readonly ShaderProgram _sky;
    private readonly GpuMesh _fullScreen;
    private readonly QuadBatch _quads = new(1024);
    private readonly uint _blobTexture;
    private readonly uint _softTexture;

    private readonly int _uViewProj, _uModel, _uNormalMatrix, _uTint, _uMode, _uCameraPos, _uSunDir, _uSunColor,
        _uSkyAmbient, _uGroundAmbient, _uFogColor, _uFog, _uWrap, _uTexture;
    private readonly int _sInvViewProj, _sCameraPos, _sSunDir, _sSunColor, _sZenith, _sHorizon, _sGround, _sSunSize;

    private Matrix4x4 _viewProj;
    private Frustum _frustum;
    private CameraView _camera;
    private uint _boundTexture;
    private Vector4 _tint;
    private Vector3 _camRight, _camUp;

    private readonly List<(Vector3 pos, float radius, float strength, Vector3 normal)> _shadows = new(64);

    public int drawCalls { get; private set; }
    public int trianglesDrawn { get; private set; }
    public Matrix4x4 viewProjection => _viewProj;

    public WorldRenderer()
    {
        _world = new ShaderProgram(WorldShaderSource.WorldVertex, WorldShaderSource.WorldFragment);
        _sky = new ShaderProgram(WorldShaderSource.SkyVertex, WorldShaderSource.SkyFragment);
        _uViewProj = _world.Location("uViewProj");
        _uModel = _world.Location("uModel");
        _uNormalMatrix = _world.Location("uNormalMatrix");
        _uTint = _world.Location("uTint");
        _uMode = _world.Location("uMode");
        _uCameraPos = _world.Location("uCameraPos");
        _uSunDir = _world.Location("uSunDir");
        _uSunColor = _world.Location("uSunColor");
        _uSkyAmbient = _world.Location("uSkyAmbient");
        _uGroundAmbient = _world.Location("uGroundAmbient");
        _uFogColor = _world.Location("uFogColor");
        _uFog = _world.Location("uFog");
        _uWrap = _world.Location("uWrap");
        _uTexture = _world.Location("uTexture");
        _sInvViewProj = _sky.Location("uInvViewProj");
        _sCameraPos = _sky.Location("uCameraPos");
        _sSunDir = _sky.Location("uSunDir");
        _sSunColor = _sky.Location("uSunColor");
        _sZenith = _sky.Location("uZenith");
        _sHorizon = _sky.Location("uHorizon");
        _sGround = _sky.Location("uGround");
        _sSunSize = _sky.Location("uSunSize");

        // One triangle that covers the whole screen.
        Span<GpuVertex> tri = stackalloc GpuVertex[3];
        tri[0] = new GpuVertex(new Vector3(-1, -1, 0), Vector3.UnitZ, uint.MaxValue, Vector2.Zero);
        tri[1] = new GpuVertex(new Vector3(-1, 3, 0), Vector3.UnitZ, uint.MaxValue, Vector2.Zero);
        tri[2] = new GpuVertex(new Vector3(3, -1, 0), Vector3.UnitZ, uint.MaxValue, Vector2.Zero);
        _fullScreen = GpuMesh.Create(tri, dynamic: false);
        _blobTexture = textures.UploadOwned(ProceduralTextures.RadialFalloff(64, 1.3f), 64, 64, true);
        _softTexture = textures.UploadOwned(ProceduralTextures.RadialFalloff(64, 2.0f), 64, 64, true);
    }

    public void Begin(in CameraView camera, in SceneLook look, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        drawCalls = 0;
        trianglesDrawn = 0;
        _camera = camera;
        float aspect = height > 0 ? (float)width / height : 1f;
        float near = camera.near > 0.001f ? camera.near : 0.1f;
        float far = camera.far > near ? camera.far : near + 1000f;
        float fov = System.Math.Clamp(camera.fieldOfView, 1f, 179f);
        var view = ViewMatrices.View(camera.position, camera.rotation);
        _viewProj = view * ViewMatrices.Perspective(fov, aspect, near, far);
        _frustum = Frustum.FromViewProjection(_viewProj);
        _camRight = Vector3.Transform(Vector3.UnitX, camera.rotation);
        _camUp = Vector3.Transform(Vector3.UnitY, camera.rotation);
        Matrix4x4.Invert(_viewProj, out var inv);

        Vector3 toSun = -SafeNormal(look.sunDirection);
        Vector3 sun = Rgb(look.sunColor) * look.sunIntensity;

        Rlgl.ClearScreenBuffers();

        // Sky first, behind everything.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _sky.Use();
        ShaderProgram.Set(_sInvViewProj, inv);
        ShaderProgram.Set(_sCameraPos, camera.position);
        ShaderProgram.Set(_sSunDir, toSun);
        ShaderProgram.Set(_sSunColor, Rgb(look.sunColor));
        ShaderProgram.Set(_sZenith, Rgb(look.zenith));
        ShaderProgram.Set(_sHorizon, Rgb(look.horizon));
        ShaderProgram.Set(_sGround, Rgb(look.groundHorizon));
        ShaderProgram.Set(_sSunSize, MathF.Max(look.sunSize, 0.0001f));
        _fullScreen.Draw();
        drawCalls++;

        // World state: depth on, our outward-clockwise triangles are GL's back faces, so cull GL's front.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _world.Use();
        ShaderProgram.Set(_uViewProj, _viewProj);
        ShaderProgram.Set(_uCameraPos, camera.position);
        ShaderProgram.Set(_uSunDir, toSun);
        ShaderProgram.Set(_uSunColor, sun);
        ShaderProgram.Set(_uSkyAmbient, Rgb(look.skyAmbient));
        ShaderProgram.Set(_uGroundAmbient, Rgb(look.groundAmbient));
        ShaderProgram.Set(_uFogColor, Rgb(look.fogColor));
        ShaderProgram.Set(_uFog, new Vector4((float)look.fogMode, look.fogStart, look.fogEnd, look.fogDensity));
        ShaderProgram.Set(_uWrap, System.Math.Clamp(look.wrap, 0f, 1f));
        ShaderProgram.Set(_uTexture, 0);
        ShaderProgram.Set(_uMode, 0);
        _tint = new Vector4(float.NaN);
        SetTint(Vector4.One);
        ShaderProgram.Set(_uModel, Matrix4x4.Identity);
        ShaderProgram.Set(_uNormalMatrix, Matrix4x4.Identity);
        _boundTexture = uint.MaxValue;
        BindTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>Draws the merged static chunks that meet the view.</summary>
    public void DrawStatic()
    {
        var chunks = staticWorld.chunks;
        bool any = false;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.gpu == null || !_frustum.Intersects(c.bounds)) continue;
            if (!any)
            {
                ShaderProgram.Set(_uModel, Matrix4x4.Identity);
                ShaderProgram.Set(_uNormalMatrix, Matrix4x4.Identity);
                SetTint(Vector4.One);
                any = true;
            }
            BindTexture(textures.Get(c.texture));
            if (c.gaps.Count == 0)
            {
                c.gpu.Draw();
                drawCalls++;
                trianglesDrawn += c.gpu.vertexCount / 3;
                continue;
            }
            // Leave out the renderers drawn faded on their own this frame.
            int at = 0;
            foreach (var gap in c.gaps)
            {
                if (gap.first > at) DrawRange(c.gpu, at, gap.first - at);
                at = Math.Max(at, gap.first + gap.count);
            }
            if (at < c.gpu.vertexCount) DrawRange(c.gpu, at, c.gpu.vertexCount - at);
        }
    }

    private void DrawRange(GpuMesh gpu, int first, int count)
    {
        gpu.Draw(first, count);
        drawCalls++;
        trianglesDrawn += count / 3;
    }

    /// <summary>Draws one mesh instance with a transform; uploads it only the first time or after it changed.</summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color tint, Texture2D? texture = null, ShadingMode shading = ShadingMode.Lit)
    {
        if (mesh.triangles.Length < 3) return;
        if (!_frustum.Intersects(mesh.bounds.Transform(world)) && mesh.bounds != default) return;
        var gpu = meshes.Get(mesh);
        if (gpu == null || gpu.vertexCount == 0) return;
        ShaderProgram.Set(_uModel, world);
        Matrix4x4 normal = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        ShaderProgram.Set(_uNormalMatrix, normal);
        SetTint(tint.ToVector4());
        BindTexture(textures.Get(texture));
        if (shading != ShadingMode.Lit) ShaderProgram.Set(_uMode, (int)shading);
        gpu.Draw();
        if (shading != ShadingMode.Lit) ShaderProgram.Set(_uMode, 0);
        drawCalls++;
        trianglesDrawn += gpu.vertexCount / 3;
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
        SetBlend(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
    }

    public void EndBlended() => Rlgl.EnableDepthMask();

    public void End()
    {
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
        SetBlend(blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
        ShaderProgram.Set(_uMode, mode);
        ShaderProgram.Set(_uModel, Matrix4x4.Identity);
        ShaderProgram.Set(_uNormalMatrix, Matrix4x4.Identity);
        SetTint(Vector4.One);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private void EndTransparent()
    {
        SetBlend(BlendMode.Alpha);
        ShaderProgram.Set(_uMode, 0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Raylib flushes its own batch on a blend change, which unbinds our program and texture: bind them again.</summary>
    private void SetBlend(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        _world.Use();
        _boundTexture = uint.MaxValue;
    }

    private void SetTint(Vector4 tint)
    {
        if (tint == _tint) return;
        _tint = tint;
        ShaderProgram.Set(_uTint, tint);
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
        _world.Unload();
        _sky.Unload();
    }
}
