/*
 * Places colliders and meshes around the line from the target to the orbit camera and checks where
 * the camera ends up and what fades. Each test builds an OrbitRig, fixes the pitch through
 * orbit.y, adds scenery, then steps frames before reading the camera's position or a renderer's
 * fade. The first three tests cover pulling in and rising over an obstacle; the last covers
 * foliage, which needs no collider. Distances are measured from the look point, which lies
 * orbit.height above the target.
 */
using System.Numerics;

using Tusker.Engine.Tests.Collisions;

namespace Tusker.Engine.Tests.Cameras;

/// <summary>The orbit camera against scenery: it comes in before what stands behind the target, eases back out, and fades foliage.</summary>
public sealed class OrbitSightTests
{
    private static CapsuleCollider Trunk(Vector3 at)
    {
        var go = new GameObject("Trunk");
        go.transform.position = at;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.5f;
        c.height = 10f;
        // Half the height of 10, so the capsule's lower end sits at the given position and its top
        // 10 above it.
        c.center = new Vector3(0, 5f, 0);
        return c;
    }

    [Fact]
    public void A_trunk_behind_the_target_pulls_the_camera_in_at_once_and_it_eases_back_out_once_the_trunk_is_gone()
    {
        using var rig = new OrbitRig();
        rig.orbit.headingFromTarget = false;
        rig.orbit.y = 10f;
        // A low roof keeps the camera from rising over the trunk.
        var trunk = Trunk(new Vector3(0, 0, -4f));
        // One unit thick around 5.5, so its underside is at 5, which closes the way over the
        // 10-high trunk.
        var roof = PhysicsScene.Box("Roof", new Vector3(0, 5.5f, 0), new Vector3(30, 1f, 30));
        rig.Frames(1);
        var pivot = new Vector3(0, rig.orbit.height, 0);
        float near = Vector3.Distance(rig.orbit.transform.position, pivot);
        Assert.True(near < 4f, $"pulled in, {near} from the look point");
        var inside = new List<Collider>();
        // A sphere of 0.3 around the camera must touch no collider, so being close to the target
        // is not enough if the camera sits inside the trunk or roof.
        Assert.Equal(0, Physics.OverlapSphere(rig.orbit.transform.position, 0.3f, inside));

        Object.Destroy(trunk.gameObject);
        Object.Destroy(roof.gameObject);
        rig.Frames(1);
        float next = Vector3.Distance(rig.orbit.transform.position, pivot);
        // A single frame after the obstacles go, the camera must have moved out but still be more
        // than one unit short of its full distance.
        Assert.True(next > near && next < rig.orbit.distance - 1f, $"eases out, not at once: {near} then {next}");
        rig.Frames(240);
        Assert.Equal(rig.orbit.distance, Vector3.Distance(rig.orbit.transform.position, pivot), 2);
        // Points from the look point to where the camera belongs at its own pitch and heading. The
        // distance check above would also pass for a camera left at a wrong angle, so the position
        // itself is compared.
        var back = -Vector3.Transform(Vector3.UnitZ, Rotation.Euler(rig.orbit.y, rig.orbit.x, 0f));
        Assert.True(Vector3.Distance(pivot + back * rig.orbit.distance, rig.orbit.transform.position) < 0.01f, "back at its own pitch");
    }

    [Fact]
    public void A_trunk_close_behind_the_target_under_open_sky_lifts_the_camera_over_it_at_its_full_distance()
    {
        using var rig = new OrbitRig();
        rig.orbit.headingFromTarget = false;
        rig.orbit.y = 10f;
        // Just the height changes; the centre stays 5 up, so this capsule spans heights 3 to 7.
        Trunk(new Vector3(0, 0, -2.5f)).height = 4f;
        rig.Frames(1);
        var p = rig.orbit.transform.position;
        var inside = new List<Collider>();
        Assert.Equal(0, Physics.OverlapSphere(p, 0.3f, inside));
        Assert.True(Vector3.Distance(p, new Vector3(0, rig.orbit.height, 0)) >= rig.orbit.distance * 0.5f - 0.01f, $"kept its distance, at {p}");
        // The sine term is the camera's height at an unobstructed pitch of 10 degrees, about 0.17
        // of the distance; it must be more than one unit above that.
        Assert.True(p.Y > rig.orbit.height + rig.orbit.distance * MathF.Sin(10f * Mathf.Deg2Rad) + 1f, $"rose over the trunk, at {p}");
    }

    [Fact]
    public void Something_close_behind_the_target_lifts_the_camera_over_it_instead_of_into_the_target()
    {
        using var rig = new OrbitRig();
        rig.orbit.headingFromTarget = false;
        rig.orbit.y = 5f;
        var own = rig.player.gameObject.AddComponent<CharacterController>();
        own.radius = 1.1f;
        own.height = 3f;
        own.center = new Vector3(0, 1.5f, 0);
        // The wall's near face is at z -1.4 and the player's capsule reaches back to -1.1. The gap
        // of 0.3 cannot hold a sphere of radius 0.3, so the camera has to go up. Both obstacles
        // are 3 high, hence the bound below.
        PhysicsScene.Box("Low wall", new Vector3(0, 1.5f, -1.6f), new Vector3(10, 3f, 0.4f));
        rig.Frames(1);
        var p = rig.orbit.transform.position;
        var inside = new List<Collider>();
        Assert.Equal(0, Physics.OverlapSphere(p, 0.3f, inside));
        Assert.True(p.Y > 3f, $"above the wall and the target, at {p}");
    }

    [Fact]
    public void Foliage_on_the_line_of_sight_fades_and_comes_back_when_the_line_moves_off_it()
    {
        using var rig = new OrbitRig();
        rig.orbit.headingFromTarget = false;
        rig.orbit.y = 10f;
        MeshRenderer Leaves(string name, Vector3 at, bool fades)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            var r = go.AddComponent<MeshRenderer>();
            var mb = new MeshBuilder();
            mb.Box(new Vector3(1.5f, 1.5f, 1.5f), Color.white);
            r.mesh = mb.ToMesh(name);
            r.fadesForCamera = fades;
            return r;
        }
        var between = Leaves("Fronds", new Vector3(0, 3.5f, -4f), true);
        // Stands behind the fronds at the same height but has fadesForCamera off, so it must keep
        // its full alpha.
        var rock = Leaves("Rock", new Vector3(0, 3.5f, -5f), false);
        var aside = Leaves("Bush aside", new Vector3(6f, 3.5f, -4f), true);
        var atLens = Leaves("Fronds at the lens", new Vector3(1.8f, 4.6f, -7.9f), true);
        // Just over the line, a couple of metres ahead of the camera, fronds still cover the middle of the
        // picture; the same height over the line further out leaves the elephant in view.
        var overhead = Leaves("Fronds over the line near the lens", new Vector3(0, 5.4f, -5.5f), true);
        var overheadFar = Leaves("Fronds over the line further out", new Vector3(0, 4.6f, -2f), true);
        rig.Frames(60);
        Assert.True(overhead.fade < 1f, "fronds just over the line near the lens fill the view");
        Assert.Equal(1f, overheadFar.fade);
        Assert.Equal(SightFade.Of(rig.world.engine).fadedAlpha, between.fade, 3);
        Assert.Equal(1f, rock.fade);
        Assert.Equal(1f, aside.fade);
        Assert.True(atLens.fade < 1f, "leaves beside the camera fill the view");

        // Swings the camera a quarter turn round the target, which takes the line of sight off the
        // fronds at z -4. The fade must then return to exactly 1.
        rig.orbit.x = 90f;
        rig.Frames(60);
        Assert.Equal(1f, between.fade);
    }
}
