using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>A camera over empty ground, standing in for scenes that are not built yet.</summary>
public static class PlaceholderScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 6, -12);
        cam.transform.LookAt(Vector3.Zero);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(50, -30, 0);
    }
}
