/*
 * Feeds one bad value per case into a small scene of ground, walker and rock, then checks that a
 * single warning was logged and that the scene still works. Two frames run first and the log is
 * cleared after them, so warnings from the setup do not count. Thirty more frames then give a NaN
 * time to spread before positions, velocity and bounds are checked.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Collisions;

public class PhysicsBadInputTests
{
    /// <summary>
    /// The switch has no default, so a name without a case there does nothing and fails on the
    /// warning count.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "NaN move", "infinite move", "zero-length ray", "zero-length sphere cast", "NaN ray origin",
        "negative sphere cast radius", "zero capsule radius", "NaN collider size", "bad height grid",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadInputLogsOneWarningAndSpreadsNoNaN(string what)
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        var walker = PhysicsScene.Walker("Elephant", new Vector3(0, 0.05f, 0), Vector3.Zero);
        var cc = walker.GetComponent<CharacterController>()!;
        var rock = PhysicsScene.Box("Rock", new Vector3(0, 1, 5), Vector3.One);
        world.Frames(2);
        Log.ClearMemory();

        switch (what)
        {
            case "NaN move": cc.Move(new Vector3(float.NaN, 0, 1)); break;
            case "infinite move": cc.Move(new Vector3(0, float.NegativeInfinity, 0)); break;
            case "zero-length ray": Assert.False(Physics.Raycast(Vector3.One, Vector3.Zero, out _)); break;
            case "zero-length sphere cast": Assert.False(Physics.SphereCast(Vector3.One, 0.5f, Vector3.Zero, out _)); break;
            case "NaN ray origin": Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _)); break;
            case "negative sphere cast radius": Assert.False(Physics.SphereCast(Vector3.One, -1f, Vector3.UnitZ, out _)); break;
            case "zero capsule radius": cc.radius = 0f; break;
            case "NaN collider size": rock.size = new Vector3(float.NaN, 1, 1); break;
            case "bad height grid":
                var terrain = Object.FindObjectOfType<TerrainCollider>()!;
                var kept = terrain.heights;
                // A 2 by 2 grid needs four heights and gets three. The refused call must leave the
                // old array and its 101 by 101 counts in place.
                Assert.False(terrain.SetHeights(new[] { 9f, 9f, 9f }, 2, 2));
                Assert.Same(kept, terrain.heights);
                Assert.Equal((101, 101), (terrain.countX, terrain.countZ));
                Assert.Equal(0f, terrain.SampleHeight(1f, 1f));
                break;
        }

        Assert.Equal(1, Log.Entries.Count(e => e.level == LogLevel.Warning));
        world.Frames(30);
        Assert.True(Mathf.IsFinite(cc.transform.position), $"{cc.transform.position}");
        Assert.True(Mathf.IsFinite(cc.velocity));
        Assert.True(Mathf.IsFinite(cc.bounds.min) && Mathf.IsFinite(rock.bounds.min));
        Assert.True(cc.isGrounded);
        // The ray starts inside the walker's own capsule, yet the hit has to be the rock.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(rock, hit.collider);
    }
}
