using System.Numerics;

namespace Tusker.Engine.Tests.Cameras;

/// <summary>A player and a main camera orbiting it, with the move axes scripted through <see cref="CameraInput"/>.</summary>
public sealed class OrbitRig : IDisposable
{
    public readonly TestWorld world = new();
    public readonly Transform player;
    public readonly OrbitCamera orbit;
    public float horizontal, vertical;
    public Vector2 look;

    public OrbitRig()
    {
        CameraInput.Reset();
        CameraInput.axis = name => name == "Horizontal" ? horizontal : name == "Vertical" ? vertical : 0f;
        CameraInput.lookDelta = () => look;
        player = new GameObject("Player").transform;
        var cam = new GameObject("MainCamera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        orbit = cam.AddComponent<OrbitCamera>();
        orbit.target = player;
        orbit.followSharpness = 0f;
    }

    public float playerHeading => Rotation.ToEuler(player.rotation).Y;

    public void Frames(int n) => world.Frames(n);

    public void Dispose()
    {
        CameraInput.Reset();
        world.Dispose();
    }
}
