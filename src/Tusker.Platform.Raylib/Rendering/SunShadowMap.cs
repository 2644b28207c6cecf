using System.Numerics;
using Raylib_cs;

namespace Tusker.Platform.Raylib;

/// <summary>
/// The sun's depth map: a square depth texture seen along the sun's direction through an orthographic box
/// fitted around the near part of the camera's view. The box is a sphere's square, its centre snapped to
/// whole texels in the sun's frame, so that shadow edges stand still while the camera moves and turns.
/// </summary>
internal sealed class SunShadowMap
{
    /// <summary>How far behind the view's sphere (towards the sun) casters still reach into it.</summary>
    public const float CasterMargin = 60f;

    private uint _fbo;
    private uint _depth;
    private int _refused;

    public int size { get; private set; }
    public uint depthTexture => _depth;
    /// <summary>World to the sun's clip space (x, y, z in -1..1), for drawing the casters.</summary>
    public Matrix4x4 viewProjection { get; private set; }
    /// <summary>World to the map's texture space (x, y the texel's place, z its depth, all 0..1), for the receivers.</summary>
    public Matrix4x4 textureProjection { get; private set; }
    /// <summary>Metres a texel of the map covers.</summary>
    public float texelSize { get; private set; }

    /// <summary>
    /// Makes the map <paramref name="mapSize"/> texels square (again, if its size changed), comparing on read when
    /// <paramref name="compare"/>. False when the driver refuses it.
    /// </summary>
    public bool Ensure(int mapSize, bool compare = false)
    {
        if (_fbo != 0 && size == mapSize) return true;
        // Refused once, asked no more (nor warned of every frame).
        if (mapSize == _refused) return false;
        Unload();
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) return false;
        _depth = Rlgl.LoadTextureDepth(mapSize, mapSize, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (_depth == 0 || !Rlgl.FramebufferComplete(_fbo))
        {
            Tusker.Engine.Log.Warning($"sun shadows are off: the GL driver refused a {mapSize}x{mapSize} depth target");
            Unload();
            _refused = mapSize;
            return false;
        }
        if (compare && !DepthCompare.Enable(_depth))
        {
            Tusker.Engine.Log.Warning("sun shadows are off: the GL driver did not take a comparing depth texture");
            Unload();
            _refused = mapSize;
            return false;
        }
        size = mapSize;
        return true;
    }

    /// <summary>
    /// Fits the sun's box around the sphere that holds the camera's view from its eye out to
    /// <paramref name="reach"/> metres (<paramref name="forward"/> the view's direction, <paramref name="halfDiagonal"/>
    /// the tangent of the view's half angle to its corner), for a map <paramref name="mapSize"/> texels square.
    /// </summary>
    public void Fit(Vector3 eye, Vector3 forward, float halfDiagonal, float reach, Vector3 sunDirection, int mapSize)
    {
        // The smallest sphere around a view slice from 0 to reach: its centre along the view, where the
        // far corners and the eye are equally far.
        float t2 = halfDiagonal * halfDiagonal;
        float along = MathF.Min(reach, reach * (1f + t2) * 0.5f);
        Vector3 centre = eye + forward * along;
        float radius = MathF.Sqrt(MathF.Max(along * along, (reach - along) * (reach - along) + reach * reach * t2));
        // Whole metres keep the texel size fixed while the view turns.
        radius = MathF.Ceiling(radius);

        Vector3 sun = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        Vector3 up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, sun, up);
        Vector3 c = Vector3.Transform(centre, rotation);
        texelSize = 2f * radius / System.Math.Max(mapSize, 1);
        c.X = MathF.Floor(c.X / texelSize) * texelSize;
        c.Y = MathF.Floor(c.Y / texelSize) * texelSize;
        float near = c.Z - radius - CasterMargin, far = c.Z + radius;
        var projection = new Matrix4x4
        {
            M11 = 1f / radius,
            M22 = 1f / radius,
            M33 = 2f / (far - near),
            M41 = -c.X / radius,
            M42 = -c.Y / radius,
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
        viewProjection = rotation * projection;
        var toTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        textureProjection = viewProjection * toTexture;
    }

    /// <summary>Draws into the map from here on: its whole square, depth cleared.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Back to <paramref name="framebuffer"/> (0: the window's) with its viewport.</summary>
    public static void End(uint framebuffer, int width, int height)
    {
        if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Unload()
    {
        // Unloading the framebuffer deletes the depth texture attached to it.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _fbo = 0;
        _depth = 0;
        size = 0;
    }
}
