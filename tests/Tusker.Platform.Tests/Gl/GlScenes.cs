/*
 * Builds the boxes, cameras and mesh renderers that the window tests draw. Callers run Camera and
 * Renderer inside the scene function they register with SceneManager, so the objects are made
 * while that scene is being built.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Tests;

/// <summary>Small scenes for the tests that draw in a real window.</summary>
internal static class GlScenes
{
    public static Mesh Box(string name)
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(2f), Color.white);
        return mb.ToMesh(name);
    }

    /// <summary>A camera at (0, 1, -6) looking along +z.</summary>
    public static Camera Camera()
    {
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(0f, 1f, -6f);
        return go.AddComponent<Camera>();
    }

    public static MeshRenderer Renderer(string name, Mesh mesh, Vector3 at, Material material, bool isStatic)
    {
        // The static flag is set before the renderer is added, so the component never sits on an
        // object with the wrong setting.
        var go = new GameObject(name) { isStatic = isStatic };
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }
}
