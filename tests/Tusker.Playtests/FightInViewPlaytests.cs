/*
 * Checks in full levels that the camera brings what matters into view. Each test loads a level,
 * closes its info box, puts the player where the event should begin and lets the game run. The
 * angle between the view and the target is then measured, along with its place on the screen or
 * the state of the race banner.
 */
using System.Numerics;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>What the player must see: a hunter biting from behind, the race when it starts.</summary>
public class FightInViewPlaytests
{
    /// <summary>
    /// Degrees between the view's heading and the point's, without sign and with height ignored.
    /// The difference wraps, so headings 350 and 10 are 20 apart.
    /// </summary>
    private static float OffView(Transform view, Vector3 point)
    {
        var to = point - view.position;
        return MathF.Abs(Mathf.DeltaAngle(Rotation.HeadingOf(view.forward), Rotation.HeadingOf(to)));
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(100f)]
    [InlineData(-120f)]
    public void A_tiger_at_the_elephants_back_or_flank_is_turned_to_and_kept_on_screen(float from)
    {
        using var s = new GameplayScene(level: 7);
        s.ConfirmInfoBox();
        var tigers = s.root.GetComponentsInChildren<PlayerFind>(true).Where(h => h.gameObject.activeInHierarchy).ToList();
        // One tiger stays active, so that no other can draw the camera.
        foreach (var other in tigers.Skip(1)) other.gameObject.SetActive(false);
        var tiger = tigers[0].transform;
        var orbit = s.gm.MainCamera!.GetComponent<OrbitCamera>()!;
        // the tiger a bite's reach from the elephant, at `from` degrees off the way the elephant and the camera look
        s.player.transform.position = WorldMap.Ground(new Vector2(tiger.position.X, tiger.position.Z + 3.5f)) + new Vector3(0, 0.3f, 0);
        // The player stands 3.5 further along z, so the tiger lies at heading 180. Looking along
        // 180 - from puts it the wanted angle off: for 100 the look is 80, and 180 - 80 = 100.
        float look = 180f - from;
        s.player.transform.rotation = Rotation.Yaw(look);
        orbit.x = Mathf.Repeat(look, 360f);
        orbit.Snap();
        float Off() => MathF.Abs(Mathf.DeltaAngle(orbit.x, Rotation.HeadingOf(tiger.position - s.player.transform.position)));
        // Confirms that the tiger starts well out of view, so a pass below means that the camera
        // really turned.
        Assert.True(Off() > 60f);

        s.Run(1.5f);
        Assert.True(Off() < orbit.keepInViewAngle + 15f, $"the tiger is {Off():0} degrees off the camera's heading");
        // on the screen, clear of the bottom edge where the action buttons are
        var cam = s.gm.MainCamera!;
        Assert.True(OverheadBar.Project(cam, tiger.position + Vector3.UnitY, new Vector2(1280, 720), out var onScreen, out _), "the tiger is off the screen");
        // Height counts down from the top, so the limit is 561.6 of 720.
        Assert.InRange(onScreen.Y, 0f, 720f * 0.78f);
    }

    [Fact]
    public void The_race_post_is_signed_and_the_start_is_announced_with_the_rhino_in_view()
    {
        using var s = new GameplayScene(level: 10);
        s.ConfirmInfoBox();
        var post = s.root.GetComponentsInChildren<IntoCave>(true).Single(c => c.gameObject.name == "Race post");
        Assert.NotNull(post.GetComponent<PostSign>());
        // Putting the player beside the post is all the test does; the race has to start by itself
        // during the run.
        s.player.transform.position = post.transform.position + new Vector3(0, 0.3f, -1f);
        s.Run(0.3f);
        var announce = s.root.GetComponentsInChildren<RaceStart>(true).Single();
        Assert.True(announce.gameObject.activeInHierarchy, "the race did not start");
        Assert.True(announce.Banner!.activeInHierarchy);
        Assert.True(Log.Contains("the race starts"));
        s.Run(1.5f);
        var view = s.gm.MainCamera!.transform;
        Assert.True(OffView(view, announce.Rival!.position) < 30f, $"the rhino is {OffView(view, announce.Rival!.position):0} degrees off the view");
        s.Run(2f);
        // By now 3.8 seconds have run since the player was placed, and the banner must have gone.
        Assert.False(announce.Banner.activeInHierarchy);
    }
}
