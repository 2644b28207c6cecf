using System.Numerics;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>Walking off the world in every level: the elephant is held at the edge, and what falls through is put back.</summary>
public class WorldEdgePlaytests
{
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    // Each side's middle, 20 units inside the edge, and the heading that walks straight out across it;
    // the last is a corner, walked out across both edges at once.
    private static readonly (string side, Vector2 from, float heading)[] Walks =
    {
        ("north", new Vector2(10, WorldRim.Edge - 20), 0f),
        ("east", new Vector2(WorldRim.Edge - 20, -20), 90f),
        ("south", new Vector2(-20, -WorldRim.Edge + 20), 180f),
        ("west", new Vector2(-WorldRim.Edge + 20, 60), 270f),
        ("north-east", new Vector2(WorldRim.Edge - 20, WorldRim.Edge - 20), 45f),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walking_off_each_edge_stops_at_the_edge_and_a_fall_below_the_world_is_put_back(int level)
    {
        using var s = new GameplayScene(level);
        s.ConfirmInfoBox();
        var orbit = s.gm.MainCamera!.GetComponent<OrbitCamera>()!;
        var player = s.player.transform;
        var input = s.platform.scriptedInput;
        foreach (var (side, from, heading) in Walks)
        {
            player.position = WorldMap.Ground(from) + new Vector3(0, 0.5f, 0);
            orbit.x = heading;
            orbit.Snap();
            input.Hold(KeyCode.W);
            float nearest = float.MaxValue;
            for (int f = 0; f < 8 * 60; f++)
            {
                // the rating offer of some levels comes up during the walks and hides the controls
                if (s.gm.RateBox!.gameObject.activeSelf) s.gm.NoRate();
                s.engine.RunFrame();
                var p = player.position;
                Assert.True(MathF.Abs(p.X) <= WorldRim.Edge + 1e-3f && MathF.Abs(p.Z) <= WorldRim.Edge + 1e-3f, $"level {level}, {side}: the elephant stood at {p}, outside the edge");
                Assert.True(p.Y > WorldMap.Height(p.X, p.Z) - 1f, $"level {level}, {side}: the elephant sank to {p}");
                nearest = MathF.Min(nearest, WorldRim.Edge - MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
            }
            input.Release(KeyCode.W);
            s.Run(0.3f);
            Assert.True(nearest < 0.5f, $"level {level}, {side}: the walk never reached the edge (it stopped {nearest:0.0} short)");
        }

        // fallen below the world where no ground is under it: back where it last stood on the ground
        var safe = player.position;
        player.position = new Vector3(WorldMap.Half + 30f, WorldRim.Floor - 30f, 0f);
        s.Run(0.1f);
        Assert.True(Vector3.Distance(player.position, safe) < 0.5f, $"level {level}: put back at {player.position}, not at {safe}");
        Assert.Equal(1, Engine.Object.FindObjectOfType<WorldEdge>()!.putBack);
    }
}
