using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Play;

/// <summary>Which way a point lies as the player looks: words for captions, the edge of the screen for warnings.</summary>
public class ViewDirectionTests
{
    // The camera stands 8 units behind the elephant at the origin, both looking along +z; +x is the screen's right.
    [Theory]
    [InlineData(0f, 10f, "ahead", 0.5f, 0f)]
    [InlineData(7f, 7f, "ahead right", 1f, 0f)]
    [InlineData(10f, 0f, "right", 1f, 0.5f)]
    [InlineData(6f, -6f, "behind right", 1f, 1f)]
    [InlineData(0f, -4f, "behind", 0.5f, 1f)]
    [InlineData(-6f, -6f, "behind left", 0f, 1f)]
    [InlineData(-10f, 1f, "left", 0f, 0.45f)]
    [InlineData(-7f, 7f, "ahead left", 0f, 0f)]
    public void A_point_is_told_from_the_elephant_along_the_cameras_heading(float x, float z, string words, float edgeX, float edgeY)
    {
        using var w = new GameWorld();
        var view = new GameObject("View").transform;
        view.position = new Vector3(0f, 3f, -8f);
        // between the camera and the elephant is still behind the elephant
        Assert.True(ViewDirection.Of(view, Vector3.Zero, new Vector3(x, 0f, z), out float ahead, out float right));
        Assert.Equal(words, ViewDirection.Words(ahead, right));
        var edge = ViewDirection.EdgeAnchor(ahead, right);
        Assert.Equal(edgeX, edge.X, 2);
        Assert.Equal(edgeY, edge.Y, 2);
    }

    [Fact]
    public void A_point_at_the_elephant_or_not_a_number_has_no_direction()
    {
        using var w = new GameWorld();
        var view = new GameObject("View").transform;
        Assert.False(ViewDirection.Of(view, Vector3.Zero, new Vector3(0f, 5f, 0f), out _, out _));
        Assert.False(ViewDirection.Of(view, Vector3.Zero, new Vector3(float.NaN, 0f, 1f), out _, out _));
    }
}
