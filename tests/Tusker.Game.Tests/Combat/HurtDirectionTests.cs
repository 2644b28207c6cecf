using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>A bite from behind the camera glows on the screen's edge on the biter's side.</summary>
public class HurtDirectionTests
{
    // The camera at the origin looks along +z; the edge is an anchor (x right, y down).
    [Theory]
    [InlineData(0f, -5f, true, 0.5f, 1f)]
    [InlineData(4f, -4f, true, 1f, 1f)]
    [InlineData(-5f, -1f, true, 0f, 0.6f)]
    [InlineData(0f, 5f, false, 0f, 0f)]
    [InlineData(5f, 0.5f, false, 0f, 0f)]
    public void A_bite_from_behind_shows_on_the_edge_of_its_side_and_one_from_ahead_shows_nothing(float x, float z, bool shown, float ax, float ay)
    {
        using var a = new Arena();
        var player = a.Elephant(Vector3.Zero);
        var view = new GameObject("View").transform;
        view.position = new Vector3(0f, 3f, 0f);
        var glow = new GameObject("Glow").AddComponent<Image>();
        glow.gameObject.SetActive(false);
        var direction = player.gameObject.AddComponent<HurtDirection>();
        direction.glow = glow;
        direction.view = view;
        a.Frames(1);

        player.TakeDamage(5, new Vector3(x, 0f, z));
        Assert.Equal(120f, player.health);
        Assert.Equal(shown, glow.gameObject.activeSelf);
        if (!shown) return;
        Assert.Equal(ax, glow.rectTransform.anchorMin.X, 2);
        Assert.Equal(ay, glow.rectTransform.anchorMin.Y, 2);
        a.RunFor(1.1f);
        Assert.False(glow.gameObject.activeSelf);
    }
}
