/*
 * Builds a world with a player and a tagged main camera whose OrbitCamera targets it. Tests set
 * the public fields, step frames and read the result back; disposing the rig disposes its world.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Cameras;

/// <summary>A player and a main camera orbiting it, with the move axes scripted through <see cref="CameraInput"/>.</summary>
public sealed class OrbitRig : IDisposable
{
    public readonly TestWorld world;
    public readonly Transform player;
    public readonly OrbitCamera orbit;
    public float horizontal, vertical;
    public Vector2 look;

    public OrbitRig()
    {
        // Both delegates must be in place before the world is built, since an engine copies them
        // at construction. They read the fields at call time, so later changes still arrive.
        CameraInput.axis = name => name == "Horizontal" ? horizontal : name == "Vertical" ? vertical : 0f;
        CameraInput.lookDelta = () => look;
        world = new TestWorld();
        player = new GameObject("Player").transform;
        var cam = new GameObject("MainCamera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        orbit = cam.AddComponent<OrbitCamera>();
        orbit.target = player;
        orbit.followSharpness = 0f;
    }

    public float playerHeading => Rotation.ToEuler(player.rotation).Y;

    public void Frames(int n) => world.Frames(n);

    public void Dispose() => world.Dispose();
}
