/*
 * Checks rays, sphere casts and overlap queries against small scenes whose answers can be worked
 * out by hand. Each test opens a TestWorld, places colliders through the helpers here or
 * PhysicsScene, then asks the static Physics class, mostly without running a frame in between.
 * Queries must therefore see colliders as they stand at the moment of the call. Distances run from
 * the cast's origin to where the ray, or the sphere's centre, stops.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Collisions;

public class CastTests
{
    /// <summary>
    /// The centre is raised by 1 so that the capsule's foot is at the given position. Name and tag
    /// differ, so a test that looks for "Enemy" is reading the tag.
    /// </summary>
    private static CharacterController Enemy(Vector3 at)
    {
        var go = new GameObject("Hunter") { tag = "Enemy" };
        go.transform.position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0, 1, 0);
        return cc;
    }

    /// <summary>
    /// Half the height of 6 is the centre's offset, so the trunk stands on the given point.
    /// </summary>
    private static CapsuleCollider Tree(Vector3 at)
    {
        var go = new GameObject("Tree");
        go.transform.position = at;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.4f;
        c.height = 6f;
        c.center = new Vector3(0, 3, 0);
        return c;
    }

    [Fact]
    public void SphereCastStopsAtTheTreeInFrontOfTheEnemy()
    {
        using var world = new TestWorld();
        PhysicsScene.Ground();
        Enemy(new Vector3(0, 0, 10));
        Tree(new Vector3(0.6f, 0, 6));
        // The tree's axis is 0.6 to the side, less than the two radii together (0.5 + 0.4), so the
        // sphere touches it after 6 - sqrt(0.81 - 0.36), about 5.33. The tree's own edge is 0.2
        // off the line, which is why the thin ray further down misses it.
        Assert.True(Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Tree", hit.collider!.gameObject.name);
        Assert.Same(hit.collider.transform, hit.transform);
        Assert.InRange(hit.distance, 4.5f, 5.8f);
        Assert.True(hit.normal.Z < 0f);

        // A thin ray passes beside the tree and meets the enemy's capsule.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var ray, 20f));
        Assert.Equal("Enemy", ray.collider!.tag);
        Assert.Equal(9.5f, ray.distance, 3);
    }

    [Fact]
    public void CastsIgnoreWhatTheyStartInsideTriggersAndMaskedLayers()
    {
        using var world = new TestWorld();
        var self = Enemy(Vector3.Zero);
        var volume = PhysicsScene.Box("Volume", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true);
        var far = PhysicsScene.Box("Rock", new Vector3(0, 1, 12), new Vector3(2, 2, 2));
        far.gameObject.layer = 3;

        // Starting inside its own capsule, the cast goes on past the trigger to the rock.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.collider);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, includeTriggers: true));
        Assert.Same(volume, hit.collider);
        // The mask is every layer but 3, the rock's. The next cast fails for another reason: the
        // rock's near face is 11 away, beyond the limit of 10.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 100f, ~(1 << 3)));
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
        _ = self;
    }

    [Fact]
    public void A_sphere_cast_given_a_tag_meets_an_overlapping_collider_of_that_tag_ahead_but_not_behind()
    {
        using var world = new TestWorld();
        var self = PhysicsScene.Box("Self", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        // Sphere and capsule radii add up to 1.3, so an enemy 0.9 away overlaps at the start,
        // while the one at 2.5 is first touched after 1.2.
        var behind = Enemy(new Vector3(0, 0, -0.9f));
        var far = Enemy(new Vector3(0, 0, 2.5f));
        var origin = new Vector3(0, 1, 0);

        // Behind and overlapping: ignored as any start overlap is; the cast goes on to the enemy ahead.
        Assert.True(Physics.SphereCast(origin, 0.8f, Vector3.UnitZ, out var hit, 5f, metAheadTag: "Enemy"));
        Assert.Same(far, hit.collider);
        Assert.True(hit.distance > 0f);

        // Overlapping ahead: met at once, before the farther one and before a nearer solid of another tag.
        var pressed = Enemy(new Vector3(0.3f, 0, 0.9f));
        // Both new enemies overlap the sphere: this one's axis is about 0.67 from the origin, the
        // other's about 0.95.
        var nearest = Enemy(new Vector3(-0.3f, 0, 0.6f));
        Assert.True(Physics.SphereCast(origin, 0.8f, Vector3.UnitZ, out hit, 5f, metAheadTag: "Enemy"));
        Assert.Same(nearest, hit.collider);
        Assert.Equal(0f, hit.distance);

        // Without the tag the overlaps stay ignored; turned round, the one that was behind is ahead.
        Assert.True(Physics.SphereCast(origin, 0.8f, Vector3.UnitZ, out hit, 5f));
        Assert.Same(far, hit.collider);
        Assert.True(Physics.SphereCast(origin, 0.8f, -Vector3.UnitZ, out hit, 5f, metAheadTag: "Enemy"));
        Assert.Same(behind, hit.collider);
        _ = (self, pressed);
    }

    [Fact]
    public void CastsFollowMovedDisabledAndDestroyedColliders()
    {
        using var world = new TestWorld();
        var rock = PhysicsScene.Box("Rock", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9f, hit.distance, 3);

        // No frame runs between a change and the next cast. Each distance is to the near face: 10
        // - 1, then 30 - 1, then 30 - 5 once the box is 10 deep.
        rock.transform.position = new Vector3(0, 0, 30);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(29f, hit.distance, 3);

        rock.size = new Vector3(2, 2, 10);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(25f, hit.distance, 3);

        rock.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        rock.enabled = true;
        world.Frames(1);
        Object.Destroy(rock.gameObject);
        // The destroyed rock must be gone from queries at once, before another frame runs.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void RayDownFindsTheGroundAndOverlapSphereListsWhatIsNear()
    {
        using var world = new TestWorld();
        var ground = PhysicsScene.Ground((x, z) => 0.1f * x);
        PhysicsScene.Box("Rock", new Vector3(3, 0, 0), new Vector3(1, 1, 1));
        PhysicsScene.Box("Far", new Vector3(30, 0, 0), new Vector3(1, 1, 1));
        Assert.True(Physics.Raycast(new Vector3(-10, 50, 4), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.collider);
        Assert.Equal(-1f, hit.point.Y, 3);
        Assert.Equal(-1f, ground.SampleHeight(-10, 4), 3);

        var near = new List<Collider>();
        // The rock's near face is at x = 2.5, only 0.5 from the sphere's centre, and the ground
        // there is 0.2 high; the far box is out of reach.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(2, 0, 0), 1.2f, near));
        Assert.Contains(near, c => c.gameObject.name == "Rock");
        Assert.Contains(ground, near);
    }
}
