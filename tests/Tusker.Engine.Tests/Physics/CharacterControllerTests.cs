/*
 * Drives capsules through floors, walls, ledges, slopes and each other, and checks where they end
 * up and what their controller reports. Most tests lay a ground, add obstacles and create a walker
 * with PhysicsScene, whose walker moves its CharacterController frame by frame at a given velocity
 * while its fall speed builds up. The test then runs the world and reads position, flags, velocity
 * or blockedBy. Walkers are 2 high with a radius of 0.5 and have their foot at the object's
 * position, so an expected stop is an obstacle's face less 0.5.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Collisions;

public class CharacterControllerTests
{
    /// <summary>
    /// Gap allowed between a resting capsule and the surface under it; the landing test builds its
    /// tolerance from it.
    /// </summary>
    private const float Skin = 0.02f;

    /// <summary>
    /// These names are both the test's cases and the keys by which its body picks the ground, so a
    /// renamed entry must be changed in both places.
    /// </summary>
    public static TheoryData<string> Floors => new() { "flat ground", "30 degree slope", "box" };

    [Theory]
    [MemberData(nameof(Floors))]
    public void DroppedCapsuleLandsReportsBelowAndStaysThereForMinutes(string floor)
    {
        using var world = new TestWorld();
        float tan30 = MathF.Tan(30f * Mathf.Deg2Rad);
        Func<float, float, float> height = floor == "30 degree slope" ? (x, _) => x * tan30 : (_, _) => 0f;
        PhysicsScene.Ground(height);
        // The crate is 2 high and centred at 1, so its top, the surface expected further down, is
        // at 2.
        if (floor == "box") PhysicsScene.Box("Crate", new Vector3(3, 1, 3), new Vector3(4, 2, 4));
        var walker = PhysicsScene.Walker("Elephant", new Vector3(3, 8, 3), Vector3.Zero);
        var cc = walker.GetComponent<CharacterController>()!;

        world.RunFor(2f);
        Assert.True(cc.isGrounded, floor);
        Assert.Equal(CollisionFlags.Below, walker.lastFlags);
        Vector3 landed = cc.transform.position;

        // Two minutes more of an ever faster fall: still on the surface, not sliding, never sunk.
        world.RunFor(120f);
        Vector3 later = cc.transform.position;
        // The walker's fall speed goes on growing while it stands. Above 2000 units per second
        // each frame pushes the capsule down by more than 33 units, which the floor must stop
        // every time.
        Assert.True(walker.fallSpeed > 2000f);
        Assert.True(Vector3.Distance(landed, later) < 0.01f, $"drifted from {landed} to {later}");
        float surface = floor == "box" ? 2f : height(later.X, later.Z);
        float bottom = later.Y; // the capsule's foot is the object's position (centre one unit up, height 2)
        // On a slope the round foot touches uphill of its lowest point, which leaves a gap under
        // the axis of radius * (1 / cos - 1). For 30 degrees that is 0.5 * 0.155, about 0.077,
        // plus two skins: about 0.117. On level floors 0.03 is enough.
        float allowance = floor == "30 degree slope" ? 0.5f * (1f / MathF.Cos(30f * Mathf.Deg2Rad) - 1f) + Skin * 2f : Skin * 1.5f;
        Assert.InRange(bottom - surface, -1e-3f, allowance + 1e-3f);
        Assert.Equal(Vector3.Zero, cc.velocity);
    }

    [Fact]
    public void WalkingIntoAWallReportsSidesAndSlidesAlongIt()
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        PhysicsScene.Box("Wall", new Vector3(0, 2, 5), new Vector3(40, 4, 1));
        var walker = PhysicsScene.Walker("Elephant", new Vector3(0, 0.05f, 0), new Vector3(3, 0, 6));
        world.RunFor(3f);
        var p = walker.transform.position;
        // The wall's near face is at 4.5, so the axis should stop near z = 4. Sideways speed must
        // survive the contact: 3 units per second for 3 s is 9, hence the bound of 8.5.
        Assert.True(p.Z < 4.5f - 0.5f + 0.05f, $"went into the wall: {p}");
        Assert.True(p.Z > 3.9f, $"stopped short of the wall: {p}");
        Assert.True(p.X > 8.5f, $"did not slide along the wall: {p}");
        Assert.True(walker.lastFlags.HasFlag(CollisionFlags.Sides));
        Assert.True(walker.lastFlags.HasFlag(CollisionFlags.Below));
    }

    [Theory]
    [InlineData(25f, 1)]      // a sprint: 25 units per second at 60 frames per second
    [InlineData(6000f, 1)]    // 100 units in one move
    [InlineData(25f, 12)]     // a thin wall turned 12 degrees
    public void ThinWallIsNeverTunnelled(float speed, int turnDegrees)
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        var wall = PhysicsScene.Box("Fence", new Vector3(0, 1.5f, 10), new Vector3(30, 3, 0.2f));
        // A value of 1 stands for an unturned fence; other values are degrees. At 25 units per
        // second a frame's move is about 0.42, already more than the fence's thickness of 0.2.
        wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees == 1 ? 0f : turnDegrees * Mathf.Deg2Rad);
        var walker = PhysicsScene.Walker("Elephant", new Vector3(0, 0.05f, 0), new Vector3(0, 0, speed));
        world.RunFor(1f);
        // Measured across the fence, the capsule's axis stays on the near side by its radius.
        Vector3 local = Vector3.Transform(walker.transform.position - wall.transform.position, Quaternion.Inverse(wall.transform.rotation));
        Assert.True(local.Z < -0.1f - 0.5f + 0.05f, $"passed the fence: {walker.transform.position}");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void LowLedgesAreClimbedAndHighOnesBlock(float ledge, bool climbs)
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        // Centring the box at half its height rests it on the ground, and its front face is at z =
        // 5. Unhindered, the walker would reach z = 12 in the 3 s.
        PhysicsScene.Box("Ledge", new Vector3(0, ledge / 2f, 10), new Vector3(10, ledge, 10));
        var walker = PhysicsScene.Walker("Elephant", new Vector3(0, 0.05f, 0), new Vector3(0, 0, 4));
        world.RunFor(3f);
        var p = walker.transform.position;
        if (climbs)
        {
            Assert.True(p.Z > 6f, $"did not get onto the ledge: {p}");
            Assert.True(p.Y >= ledge && p.Y <= ledge + 0.1f, $"not standing on the ledge: {p}");
        }
        else
        {
            // A blocked walker must neither pass the face nor be lifted part of the way up it.
            Assert.True(p.Z < 5f - 0.5f + 0.05f, $"walked into the ledge: {p}");
            Assert.InRange(p.Y, 0f, 0.1f);
        }
        Assert.True(walker.controller.isGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void SlopesBeyondTheLimitCannotBeWalkedUp(float degrees, bool walksUp)
    {
        using var world = new TestWorld();
        float tan = MathF.Tan(degrees * Mathf.Deg2Rad);
        // The ground is flat up to x = 2 and rises from there, so the walker arrives at the slope
        // already walking.
        PhysicsScene.Ground((x, _) => MathF.Max(0f, x - 2f) * tan);
        var walker = PhysicsScene.Walker("Elephant", new Vector3(-2, 0.05f, 0), new Vector3(3, 0, 0));
        world.RunFor(4f);
        var p = walker.transform.position;
        // Unhindered, 4 s would bring it to x = 10, about 4.6 up the 30 degree slope or 13.9 up
        // the 60 degree one. The limit of 1.2 leaves room for a short push onto the steep foot but
        // not for a climb.
        if (walksUp) Assert.True(p.X > 7f && p.Y > 2f, $"did not walk up: {p}");
        else Assert.True(p.Y < 1.2f, $"climbed a {degrees} degree slope: {p}");
    }

    [Fact]
    public void WritingThePositionTeleportsAndRotationNeverTiltsTheCapsule()
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        PhysicsScene.Box("Wall", new Vector3(0, 2, 5), new Vector3(40, 4, 1));
        var walker = PhysicsScene.Walker("Elephant", new Vector3(0, 0.05f, 0), Vector3.Zero);
        world.Frames(2);
        walker.transform.position = new Vector3(0, 0.05f, 10);  // straight through the wall, no sweep
        // A quarter turn about X would lay the capsule along Z and swap its extents. The bounds
        // must still read 2 high and 1 deep, as for an upright one.
        walker.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        world.Frames(2);
        var cc = walker.controller;
        Assert.True(cc.transform.position.Z > 9.9f);
        Bounds b = cc.bounds;
        Assert.InRange(b.size.Y, 1.99f, 2.01f);
        Assert.InRange(b.size.Z, 0.99f, 1.01f);
    }

    [Fact]
    public void FrozenTimeGivesZeroVelocityAndKeepsTheFlags()
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        var walker = PhysicsScene.Walker("Elephant", new Vector3(0, 0.05f, 0), new Vector3(0, 0, 3));
        world.RunFor(1f);
        var cc = walker.controller;
        Assert.True(cc.isGrounded);
        Assert.True(cc.velocity.Z > 2.9f);
        Time.timeScale = 0f;
        try
        {
            world.Frames(3);
            Assert.Equal(Vector3.Zero, cc.velocity);
            Assert.True(cc.isGrounded);
            // A displacement of 0.5 over a time step of zero has no finite speed, so velocity must
            // come back as zero and not as a division by that step.
            Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(0, 0, 0.5f)));
            Assert.Equal(Vector3.Zero, cc.velocity);
        }
        finally
        {
            // The time scale is static, so it is restored even when an assertion fails; otherwise
            // later tests could start with frozen time.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void CapsulesDoNotWalkThroughEachOther()
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        var a = PhysicsScene.Walker("A", new Vector3(0, 0.05f, 0), new Vector3(0, 0, 3));
        // The 0.2 offset makes the meeting slightly off centre. They close at 6 units per second
        // and so touch within the first second of three.
        var b = PhysicsScene.Walker("B", new Vector3(0.2f, 0.05f, 6), new Vector3(0, 0, -3));
        world.RunFor(3f);
        // Height is left out, so one capsule standing on the other would count as an overlap. The
        // least gap is the two radii, 1.
        float gap = Vector2.Distance(new Vector2(a.transform.position.X, a.transform.position.Z), new Vector2(b.transform.position.X, b.transform.position.Z));
        Assert.True(gap >= 1f - 1e-3f, $"capsules overlap: {gap}");
    }
    // A walker pressing into something: another walker's capsule, low or tall, is named as what holds it
    // up (and it stays on the ground); a wall is no creature; walking away clears it.
    [Theory]
    [InlineData("low animal", true)]
    [InlineData("tall animal", true)]
    [InlineData("wall", false)]
    public void AWalkerHeldUpByAnotherNamesIt(string what, bool creature)
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        Collider blocker;
        // The wall's face at 3.5 and the animal's capsule, whose axis is at 4, both stop the
        // walker's axis near z = 3, so one limit serves all cases.
        if (what == "wall") blocker = PhysicsScene.Box("Wall", new Vector3(0, 2, 4), new Vector3(40, 4, 1));
        else
        {
            var go = new GameObject(what);
            go.transform.position = new Vector3(0, 0, 4);
            var cc = go.AddComponent<CharacterController>();
            cc.radius = 0.5f;
            cc.height = what == "low animal" ? 1f : 2f;
            cc.center = new Vector3(0f, cc.height * 0.5f, 0f);
            blocker = cc;
        }
        var walker = PhysicsScene.Walker("Elephant", new Vector3(0, 0.05f, 0), new Vector3(0, 0, 3));
        float highest = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            world.Frames(1);
            // The height is sampled every frame, because a walker that climbed the low animal and
            // came down again would not show it at the end.
            highest = MathF.Max(highest, walker.transform.position.Y);
        }
        Assert.True(walker.transform.position.Z < 3.1f, $"went through or over, to {walker.transform.position}");
        Assert.True(highest < 0.1f, $"climbed to {highest}");
        Assert.Same(creature ? blocker : null, walker.controller.blockedBy);
        walker.velocity = new Vector3(0, 0, -3);
        world.Frames(1);
        Assert.Null(walker.controller.blockedBy);
    }

    [Fact]
    public void ACapsuleRestsUnmovedUntilSomethingMovesOrReshapesIt()
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        var walker = PhysicsScene.Walker("Elephant", new Vector3(0, 3f, 0), Vector3.Zero);
        // The walker's own reference may still be null before the first frame, so the component is
        // then looked up directly.
        var cc = walker.controller ?? walker.GetComponent<CharacterController>()!;
        world.Frames(1);
        Assert.False(cc.restsUnmoved, "still falling");
        world.RunFor(1f);
        Assert.True(cc.restsUnmoved);
        // With the walker switched off nothing else drives the capsule, and each change of state
        // below comes from the test's own line.
        walker.enabled = false;
        cc.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.True(cc.restsUnmoved, "turning is no move");
        cc.transform.position += new Vector3(0.5f, 0f, 0f);
        Assert.False(cc.restsUnmoved, "moved by someone else");
        cc.Move(Vector3.Zero);
        world.Frames(1);
        // The ground stops this small downward move, so the capsule is at rest again in its new
        // place, ready for the check on reshaping.
        cc.Move(new Vector3(0f, -0.1f, 0f));
        Assert.True(cc.restsUnmoved);
        cc.radius = 0.6f;
        Assert.False(cc.restsUnmoved, "reshaped");
    }
}
