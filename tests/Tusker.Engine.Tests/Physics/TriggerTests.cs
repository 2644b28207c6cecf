/*
 * Checks when trigger volumes report bodies that come and go, and to which objects. Checkpoint and
 * Player build the two sides, each with a TriggerRecorder that writes to the world's journal; the
 * tests run frames and then read it. Trigger reports contain a colon, which tells them from other
 * entries such as "Volume.Start". The journal keeps growing until it is cleared, so counts cover
 * all the frames since then.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Collisions;

public class TriggerTests
{
    private static BoxCollider Checkpoint(Vector3 at)
    {
        var box = PhysicsScene.Box("Checkpoint", at, new Vector3(2, 3, 2), trigger: true);
        box.gameObject.AddComponent<TriggerRecorder>();
        return box;
    }

    private static Walker Player(Vector3 at, Vector3 velocity)
    {
        // These scenes have no ground, so gravity is off to keep the player at its height.
        var w = PhysicsScene.Walker("Player", at, velocity, gravity: 0f);
        w.gameObject.tag = "Player";
        w.gameObject.AddComponent<TriggerRecorder>();
        return w;
    }

    [Fact]
    public void BodyWalkingThroughReportsOneEnterAndOneExitToBothObjects()
    {
        using var world = new TestWorld();
        Checkpoint(new Vector3(0, 1.5f, 10));
        // At 6 units a second for 4 seconds the player covers about 24 units, well past the
        // volume, which spans z from 9 to 11.
        Player(new Vector3(0, 0, 0), new Vector3(0, 0, 6));
        world.RunFor(4f);
        // Comparing whole sequences also fixes the order: the volume hears of each event before
        // the body does.
        Assert.Equal(new[]
        {
            "Checkpoint:Enter:Player:Player", "Player:Enter:Checkpoint:Untagged",
            "Checkpoint:Exit:Player", "Player:Exit:Checkpoint",
        }, world.journal.Where(e => e.Contains(':')));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void BodyRemovedInsideReportsNoExitAndLeavesNothingBehind(string how)
    {
        using var world = new TestWorld();
        Checkpoint(new Vector3(0, 1.5f, 0));
        var player = Player(new Vector3(0, 0, 0), Vector3.Zero);
        world.Frames(3);
        Assert.Single(world.journal, "Checkpoint:Enter:Player:Player");
        if (how == "destroy") Object.Destroy(player.gameObject);
        else player.gameObject.SetActive(false);
        world.Frames(3);
        Assert.DoesNotContain(world.journal, e => e.Contains(":Exit:"));

        // A fresh body in the same place is new to the volume, and a reactivated one enters again.
        if (how == "deactivate") player.gameObject.SetActive(true);
        else Player(new Vector3(0, 0, 0), Vector3.Zero);
        world.Frames(2);
        // One report dates from before the removal and one is new. If the volume still held the
        // old body as inside, the reactivated one would not enter again and the count would stay
        // at 1.
        Assert.Equal(2, world.journal.Count(e => e == "Checkpoint:Enter:Player:Player"));
    }

    [Fact]
    public void VolumeCreatedAroundACapsuleReportsEnterInItsFirstFrameAfterStart()
    {
        using var world = new TestWorld();
        Player(Vector3.Zero, Vector3.Zero);
        world.Frames(2);
        var volume = Checkpoint(new Vector3(0, 1, 0));
        volume.gameObject.AddComponent<Recorder>().label = "Volume";
        world.journal.Clear();
        world.Frames(1);
        int start = world.journal.IndexOf("Volume.Start");
        int enter = world.journal.IndexOf("Checkpoint:Enter:Player:Player");
        // IndexOf gives -1 for a missing entry, so enter > start with start at least 0 also proves
        // that the enter was reported.
        Assert.True(start >= 0 && enter > start, string.Join(", ", world.journal));
        world.Frames(3);
        Assert.Single(world.journal, "Checkpoint:Enter:Player:Player");
    }

    [Fact]
    public void TriggersNeverReportEachOtherAndMovingBodiesNeedTheMarker()
    {
        using var world = new TestWorld();
        Checkpoint(new Vector3(0, 0, 0));
        var other = PhysicsScene.Box("Zone", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
        other.gameObject.AddComponent<TriggerRecorder>();
        // Overlaps both volumes but has neither a Body nor a character controller, so it must stay
        // unreported.
        var plain = PhysicsScene.Box("Log", new Vector3(0, 0, 0.5f), new Vector3(1, 1, 1));
        plain.gameObject.AddComponent<TriggerRecorder>();
        var cart = PhysicsScene.Box("Opponent", new Vector3(0, 0, 20), new Vector3(1, 1, 1));
        cart.gameObject.AddComponent<Body>();
        cart.gameObject.AddComponent<TriggerRecorder>();
        world.Frames(2);
        Assert.DoesNotContain(world.journal, e => e.Contains(':'));

        // Now the cart, which carries a Body, overlaps both volumes at once, and each must report
        // it.
        cart.transform.position = new Vector3(0, 0, 0.2f);
        world.Frames(2);
        Assert.Contains("Checkpoint:Enter:Opponent:Untagged", world.journal);
        Assert.Contains("Zone:Enter:Opponent:Untagged", world.journal);
        Assert.Contains("Opponent:Enter:Checkpoint:Untagged", world.journal);
        Assert.DoesNotContain(world.journal, e => e.Contains("Log"));
        cart.transform.position = new Vector3(0, 0, 20);
        world.Frames(1);
        Assert.Contains("Checkpoint:Exit:Opponent", world.journal);
    }
}
