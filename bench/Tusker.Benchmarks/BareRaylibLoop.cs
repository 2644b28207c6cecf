/*
 * Draws a fixed set of objects with plain raylib calls, one DrawMesh for each object that passes
 * the frustum test. The constructor does the costly work once: it builds the frustum, expands and
 * uploads the meshes, transposes the world matrices and sets the shader's uniforms. Frame then
 * only culls, draws and adds up triangles from that stored state, so camera, look and aspect stay
 * as they were at construction. A raylib window must be open before the constructor runs and still
 * be open when Dispose releases the GPU objects.
 */
using System.Numerics;
using Raylib_cs;
using Tusker.Platform.Raylib;
using RL = Raylib_cs.Raylib;
using EngineColor = Tusker.Engine.Color;
using EngineMesh = Tusker.Engine.Mesh;

namespace Tusker.Benchmarks;

/// <summary>
/// The reference the renderer is measured against: the same meshes uploaded once with UploadMesh and
/// each object drawn with one DrawMesh call in a 3D mode, with the same frustum culling and the same
/// fragment shader, so both do the same GPU work and only the CPU side differs.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out vec2 vUv;
        void main()
        {
            vWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            vNormal = mat3(matNormal) * vertexNormal;
            vColor = vertexColor;
            vUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly Raylib_cs.Mesh[] _meshes;
    private readonly Matrix4x4[] _transforms;
    private readonly Material _material;
    private readonly Shader _shader;
    private readonly Camera3D _camera;
    /// <summary>
    /// The caller's own array, read for culling, while _transforms is a transposed copy read for
    /// drawing. Changing an element after construction would move the tested bounds but not the
    /// picture.
    /// </summary>
    private readonly Matrix4x4[] _worlds;
    private readonly EngineMesh[] _source;
    private readonly Frustum _frustum;

    /// <summary>Triangles drawn in the last frame, after culling.</summary>
    public int drawn { get; private set; }

    public BareRaylibLoop(EngineMesh[] meshes, Matrix4x4[] worlds, CameraView view, Vector3 target, SceneLook look)
    {
        Vector3 eye = view.position;
        _worlds = worlds;
        _source = meshes;
        // The same culling as the renderer's: the view's frustum against each object's transformed bounds.
        float aspect = (float)RL.GetScreenWidth() / Math.Max(RL.GetScreenHeight(), 1);
        _frustum = Frustum.FromViewProjection(ViewMatrices.View(view.position, view.rotation) * ViewMatrices.Perspective(view.fieldOfView, aspect, view.near, view.far));
        _meshes = new Raylib_cs.Mesh[meshes.Length];
        for (int i = 0; i < meshes.Length; i++) _meshes[i] = Upload(meshes[i]);
        // Raylib's matrices are the transpose of System.Numerics' for the same transform.
        _transforms = new Matrix4x4[worlds.Length];
        for (int i = 0; i < worlds.Length; i++) _transforms[i] = Matrix4x4.Transpose(worlds[i]);
        _shader = RL.LoadShaderFromMemory(Vertex, WorldShaderSource.Compose(ShaderStage.Fragment, WorldFeatures.Textured));
        // Must follow the shader load, because the uniforms are written into _shader. They stay
        // set in the shader program, so Frame never sends them again.
        SetLook(look, eye);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _camera = new Camera3D(eye, target, Vector3.UnitY, view.fieldOfView, CameraProjection.Perspective);
    }

    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
        RL.BeginMode3D(_camera);
        int tris = 0;
        for (int i = 0; i < _transforms.Length; i++)
        {
            // Meshes repeat when there are more objects than meshes: with 3 meshes, object 4 uses
            // mesh 1. The mesh array must not be empty if there is any object, or the remainder
            // divides by zero.
            var source = _source[i % _source.Length];
            if (!_frustum.Intersects(source.bounds.Transform(_worlds[i]))) continue;
            RL.DrawMesh(_meshes[i % _meshes.Length], _material, _transforms[i]);
            tris += source.triangleCount;
        }
        drawn = tris;
        RL.EndMode3D();
        RL.EndDrawing();
    }

    private void SetLook(in SceneLook look, Vector3 eye)
    {
        void V3(string name, Vector3 v) => RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);
        static Vector3 C(EngineColor c) => new(c.r, c.g, c.b);
        V3("uCameraPos", eye);
        // Negated, so the shader receives the vector pointing back towards the light.
        V3("uSunDir", -look.sunDirection);
        V3("uSunColor", C(look.sunColor) * look.sunIntensity);
        V3("uSkyAmbient", C(look.skyAmbient));
        V3("uGroundAmbient", C(look.groundAmbient));
        V3("uFogColor", C(look.fogColor));
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "uFog"), new Vector4((float)look.fogMode, look.fogStart, look.fogEnd, look.fogDensity), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "uWrap"), look.wrap, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "uTint"), Vector4.One, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "uMode"), 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Expands the indexed mesh to one vertex per triangle corner, as no index array is filled in.
    /// A cube with 36 indices becomes 36 vertices and 12 triangles, however many corners share a
    /// vertex.
    /// </summary>
    private static Raylib_cs.Mesh Upload(EngineMesh m)
    {
        int n = m.triangles.Length;
        var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = n / 3 };
        // These arrays come from raylib's allocator because UnloadMesh frees them with it. For 36
        // corners, positions and normals take 432 bytes each, texture coordinates 288 and colours
        // 144.
        mesh.Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
        for (int k = 0; k < n; k++)
        {
            int i = m.triangles[k];
            // A vertex with no normal of its own gets straight up, and one with no colour gets
            // white below, so short or empty arrays are accepted.
            Vector3 p = m.vertices[i], nn = m.normals.Length > i ? m.normals[i] : Vector3.UnitY;
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            mesh.Normals[k * 3] = nn.X; mesh.Normals[k * 3 + 1] = nn.Y; mesh.Normals[k * 3 + 2] = nn.Z;
            mesh.TexCoords[k * 2] = 0; mesh.TexCoords[k * 2 + 1] = 0;
            uint c = (m.colors.Length > i ? m.colors[i] : EngineColor.white).ToRgba32();
            // Stored lowest byte first: 0x80402010 becomes 0x10, 0x20, 0x40, 0x80.
            mesh.Colors[k * 4] = (byte)c; mesh.Colors[k * 4 + 1] = (byte)(c >> 8); mesh.Colors[k * 4 + 2] = (byte)(c >> 16); mesh.Colors[k * 4 + 3] = (byte)(c >> 24);
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // Releases the GPU buffers together with the arrays allocated in Upload.
        foreach (var m in _meshes) RL.UnloadMesh(m);
        RL.UnloadShader(_shader);
    }
}
