/*
 * Checks that CameraClearance moves a camera out of walls, trunks and ground after something else
 * has placed it. Each test builds colliders, places the camera, runs a frame for the component to
 * act, and compares the resulting position with the scene's geometry. InAnything gives the general
 * check that nothing solid is close to the camera.
 */
using System.Numerics;
using Tusker.Engine.Tests.Collisions;

namespace Tusker.Engine.Tests.Cameras;

/// <summary>Cameras that others place keep out of the scenery: a fixed view on a parent, a glide.</summary>
public sealed class CameraClearanceTests
{
    /// <summary>
    /// A reused result list, emptied before each query; sharing it is possible because this
    /// assembly runs its tests one at a time.
    /// </summary>
    private static readonly List<Collider> Inside = new();

    /// <summary>
    /// Tests a sphere of radius 0.3 and not a point, so a camera outside a wall but closer than
    /// that still counts as inside.
    /// </summary>
    private static bool InAnything(Vector3 p)
    {
        Inside.Clear();
        return Physics.OverlapSphere(p, 0.3f, Inside) > 0;
    }

    [Fact]
    public void A_view_on_a_parent_comes_in_front_of_a_wall_along_its_line_keeps_its_direction_and_goes_back_when_the_wall_goes()
    {
        using var world = new TestWorld();
        var subject = new GameObject("Player").transform;
        var cam = new GameObject("View", subject);
        cam.transform.localPosition = new Vector3(0, 3, -9);
        cam.transform.localRotation = Rotation.LookRotation(new Vector3(0, 2, 0) - cam.transform.localPosition);
        var keep = cam.AddComponent<CameraClearance>();
        keep.subject = subject;
        keep.lookPoint = new Vector3(0, 2, 0);
        // The wall is 0.5 thick around z = -5, so its near face is at -4.75, and the view at z =
        // -9 starts out behind it.
        var wall = PhysicsScene.Box("Wall", new Vector3(0, 2, -5), new Vector3(20, 10, 0.5f));
        var forward = cam.transform.forward;
        world.Frames(1);

        var p = cam.transform.position;
        Assert.True(p.Z > -4.75f, $"in front of the wall, at {p}");
        Assert.False(InAnything(p));
        // A dot product above 0.9999 allows less than one degree of turn from the direction taken
        // before the frame.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(0, 2, 0) - p), forward) > 0.9999f, "still looks at the look point");

        Object.Destroy(wall.gameObject);
        world.Frames(1);
        // The placed position must survive the correction: once the wall is gone the camera
        // returns to it exactly. The parent is at the origin, so world and local position agree.
        Assert.Equal(new Vector3(0, 3, -9), cam.transform.position);
        Assert.Equal(new Vector3(0, 3, -9), cam.transform.localPosition);
    }

    [Fact]
    public void A_glide_through_a_trunk_is_pushed_out_of_it_and_a_view_on_a_slope_stays_above_the_ground()
    {
        using var world = new TestWorld();
        var trunk = new GameObject("Trunk");
        var capsule = trunk.AddComponent<CapsuleCollider>();
        capsule.radius = 1f;
        capsule.height = 10f;
        capsule.center = new Vector3(0, 5, 0);
        var glide = new GameObject("Glide");
        glide.AddComponent<CameraClearance>();
        world.Frames(1);
        // This is about 0.22 from the trunk's axis, deep inside its radius of 1. No subject is
        // set, so there is no line of sight to come forward along.
        glide.transform.position = new Vector3(0.2f, 3f, 0.1f);
        world.Frames(1);
        Assert.False(InAnything(glide.transform.position), $"inside the trunk at {glide.transform.position}");

        // The ground is as high as z. The view stands at (20, 21, 26), where the ground is at 26,
        // so it begins 5 below the surface.
        var ground = PhysicsScene.Ground((x, z) => z);
        var subject = new GameObject("Player").transform;
        subject.position = new Vector3(20, 20, 20);
        var view = new GameObject("View", subject);
        view.transform.localPosition = new Vector3(0, 1, 6);
        var keep = view.AddComponent<CameraClearance>();
        keep.subject = subject;
        keep.lookPoint = new Vector3(0, 2, 0);
        world.Frames(1);
        var p = view.transform.position;
        Assert.True(p.Y >= ground.SampleHeight(p.X, p.Z) + keep.groundClearance - 0.01f, $"above the slope, at {p}");
    }
}
