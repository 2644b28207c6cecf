/*
 * Checks the placement, direction and hierarchy rules of transforms, together with the rotation
 * helpers they rest on. Most tests build a few objects inside a TestWorld, write a position,
 * rotation or parent, and read the derived world values back at once, with no frame stepped.
 * Vectors that went through a rotation are compared with Near, since rounding makes exact equality
 * unreliable. The expected values fix the convention: forward is +Z, up is +Y, right is +X, and a
 * positive yaw turns forward towards +X.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_keep_their_order()
    {
        using var w = new TestWorld();
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", root.transform);
        root.transform.position = new Vector3(10, 0, 0);
        root.transform.rotation = Rotation.Yaw(90);
        a.transform.localPosition = new Vector3(0, 0, 2);
        // A yaw of 90 degrees turns the local offset (0, 0, 2) into (2, 0, 0), and adding the
        // root's (10, 0, 0) gives (12, 0, 0).
        Near(new Vector3(12, 0, 0), a.transform.position);
        Near(Vector3.UnitX, a.transform.forward);
        Assert.Same(a.transform, root.transform.GetChild(0));
        Assert.Same(b.transform, root.transform.GetChild(1));
        Assert.Equal(2, root.transform.childCount);

        // Detaching keeps the world position, so the local position has to be rewritten. The
        // remaining child moves up from index 1 to index 0.
        a.transform.SetParent(null);
        Near(new Vector3(12, 0, 0), a.transform.position);
        Assert.Same(b.transform, root.transform.GetChild(0));
    }

    [Fact]
    public void A_positive_yaw_turns_forward_to_the_right()
    {
        using var w = new TestWorld();
        var t = new GameObject("t").transform;
        t.Rotate(0, 90, 0);
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);
        Near(new Vector3(0, 0, -1), t.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var w = new TestWorld();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, 7));
        // The offset to the target is (3, 0, 4) with length 5, so forward is (0.6, 0, 0.8). The
        // target is at the same height, so up stays vertical.
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), t.forward);
        Near(Vector3.UnitY, t.up);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 120f, 200f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Compares the rotations and not the angles, because different angles can describe one
        // rotation: a yaw of 270 may come back as -90.
        Assert.True(Rotation.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Non_finite_values_are_ignored_with_a_warning()
    {
        using var w = new TestWorld();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 1, 1);
        // The whole vector has to be refused. Dropping only the NaN would still change the two
        // finite components from 1 to 0, and the check below would fail.
        t.position = new Vector3(float.NaN, 0, 0);
        t.rotation = new Quaternion(float.PositiveInfinity, 0, 0, 1);
        Near(new Vector3(1, 1, 1), t.position);
        Assert.Equal(Quaternion.Identity, t.rotation);
        Assert.True(Log.Entries.Count(e => e.level == LogLevel.Warning) >= 2);
    }

    [Fact]
    public void Deactivating_a_parent_propagates_and_reparenting_under_an_inactive_parent_deactivates()
    {
        using var w = new TestWorld();
        var p = new GameObject("P");
        var c = new GameObject("C", p.transform);
        c.AddComponent<Recorder>();
        var other = new GameObject("O");
        other.SetActive(false);
        p.SetActive(false);
        Assert.False(c.activeInHierarchy);
        p.SetActive(true);
        c.transform.SetParent(other.transform);
        Assert.False(c.activeInHierarchy);
        // Adding the component gives Awake and OnEnable, switching P off and on gives OnDisable
        // and OnEnable, and the move under the inactive O gives the last OnDisable. Awake doesn't
        // repeat.
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.OnDisable", "C.OnEnable", "C.OnDisable" }, w.journal);
    }

    [Fact]
    public void Writing_the_placement_a_transform_has_marks_nothing_changed_and_any_other_value_does()
    {
        using var w = new TestWorld();
        var root = new GameObject("root");
        root.transform.position = new Vector3(3, 1, -2);
        root.transform.rotation = Rotation.Yaw(40);
        var child = new GameObject("child", root.transform).transform;
        child.localPosition = new Vector3(0.1f, 0, 2);
        child.localScale = new Vector3(2, 2, 2);

        // Each write that repeats what is there keeps the stamps; the next write of another value moves them.
        var same = new (string what, Action write)[]
        {
            ("position", () => root.transform.position = root.transform.position),
            ("rotation", () => root.transform.rotation = root.transform.rotation),
            ("local position", () => child.localPosition = child.localPosition),
            ("local rotation", () => child.localRotation = child.localRotation),
            ("local scale", () => child.localScale = child.localScale),
        };
        foreach (var (what, write) in same)
        {
            // Both stamps are watched, since a change to the root also counts as a change of the
            // child's world placement.
            int rootStamp = root.transform.changeStamp, childStamp = child.changeStamp;
            write();
            Assert.True(rootStamp == root.transform.changeStamp && childStamp == child.changeStamp, $"writing the same {what} marked a change");
        }

        int before = child.changeStamp;
        // -0f equals 0f under ==, yet it is a different value in its bits and must move the stamp.
        // Testing for "unchanged" with plain vector equality would miss this write.
        child.localPosition = new Vector3(0.1f, -0f, 2);
        Assert.NotEqual(before, child.changeStamp);
        before = child.changeStamp;
        // Nothing of the child's own is written here. Its stamp has to move because its parent
        // turned, and its world position must follow as well.
        root.transform.rotation = Rotation.Yaw(41);
        Assert.NotEqual(before, child.changeStamp);
        Near(root.transform.TransformPoint(new Vector3(0.1f, 0, 2)), child.position);
    }
}
