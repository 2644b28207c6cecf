using System.Numerics;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Xunit.Abstractions;

namespace Tusker.Playtests;

/// <summary>
/// Walks as a person does on a first try: from the spawn, camera turned towards a place, W held straight
/// ahead until well past it, into the banana tree behind a checkpoint or against a trunk, then a moment
/// standing there. Every drawn frame of the walk is measured as in <see cref="SightPlaytests"/>: the camera
/// stays out of colliders and the elephant stays in sight, leaves at the lens included.
/// </summary>
public sealed class WalkInSightPlaytests
{
    private readonly ITestOutputHelper _out;

    public WalkInSightPlaytests(ITestOutputHelper output) => _out = output;

    /// <summary>Foliage kinds a walk heads into besides the checkpoints: the nearest of each to the spawn.</summary>
    private static readonly string[] Foliage = { "Tree", "Palm", "Banana tree", "Bush" };

    /// <summary>How far beyond the place a walk goes on, and how long it stands at its end.</summary>
    private const float Beyond = 5f, Stand = 1.5f;

    public static TheoryData<int> Levels() => new() { 0, 1, 3, 7 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walking_straight_from_the_spawn_into_each_checkpoint_and_the_nearest_trees_keeps_the_elephant_in_sight(int level)
    {
        var targets = Targets(level);
        Assert.NotEmpty(targets);
        var failures = new List<string>();
        foreach (var (name, at) in targets)
        {
            var f = Walk(level, at);
            _out.WriteLine($"level {level}, into {name} at {at}: {f}");
            if (f.cameraInside > 0 || f.visibleShare < 0.99f) failures.Add($"into {name}: {f}");
        }
        Assert.True(failures.Count == 0, $"level {level}:\n" + string.Join("\n", failures));
    }

    /// <summary>Each checkpoint of the level (later ones too: the walk goes to where they stand) and the nearest foliage of each kind.</summary>
    private static List<(string name, Vector2 at)> Targets(int level)
    {
        using var scene = new GameplayScene(level);
        var spawn = GameplayScene.Flat(scene.player.transform.position);
        var list = scene.root.GetComponentsInChildren<DirectionCheckpoint>(true)
            .Select(c => (c.gameObject.name, GameplayScene.Flat(c.transform.position))).ToList();
        foreach (var kind in Foliage)
        {
            var near = JungleLayout.InScene()!.props.Where(p => p.name == kind && Vector2.Distance(p.at, spawn) is > 4f and < 40f)
                .OrderBy(p => Vector2.Distance(p.at, spawn)).Take(1);
            list.AddRange(near.Select(p => (p.name, p.at)));
        }
        return list;
    }

    private static SightMeter.Figures Walk(int level, Vector2 at)
    {
        using var scene = new GameplayScene(level);
        var meter = scene.engine.GetService<SightMeter>();
        scene.ConfirmInfoBox();
        var orbit = Engine.Object.FindObjectOfType<OrbitCamera>() ?? throw new InvalidOperationException("no orbit camera in play");
        var body = scene.player.transform;
        var start = GameplayScene.Flat(body.position);
        var along = Vector2.Normalize(at - start);
        float goal = Vector2.Dot(at - start, along) + Beyond;
        orbit.x = LevelKit.Heading(start, at);
        scene.Run(0.5f);
        meter.Take();

        var input = scene.platform.scriptedInput;
        input.Hold(KeyCode.W);
        var last = start;
        float still = 0f;
        for (float t = 0f; t < 20f; t += GameplayScene.Frame)
        {
            scene.engine.RunFrame();
            var here = GameplayScene.Flat(body.position);
            if (Vector2.Dot(here - start, along) >= goal) break;
            // Held against a trunk: push on a moment, as a person would, then give up.
            still = Vector2.Distance(here, last) < 0.5f * GameplayScene.Frame ? still + GameplayScene.Frame : 0f;
            last = here;
            if (still > 1f) break;
        }
        input.Release(KeyCode.W);
        scene.Run(Stand);
        return meter.Take();
    }
}
