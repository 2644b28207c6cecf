using System.Numerics;

namespace Tusker.Engine.Tests.Clips;

/// <summary>
/// A small model (root, body, front leg) with clips that hold the leg at fixed heights, so a sampled
/// height shows which clips contributed and by how much.
/// </summary>
public sealed class ModelFixture : IDisposable
{
    public readonly TestWorld world = new();
    public readonly GameObject root;
    public readonly Transform leg;
    public readonly Animation player;

    public ModelFixture()
    {
        root = new GameObject("Elephant");
        var body = new GameObject("Body", root.transform);
        leg = new GameObject("LegFL", body.transform).transform;
        leg.localPosition = new Vector3(0, -1, 0);
        player = root.AddComponent<Animation>();
        player.AddClip(Hold("walk", 1f, 1f, WrapMode.Loop));
        player.AddClip(Hold("run", 1f, 3f, WrapMode.Loop));
        player.AddClip(Hold("attack", 0.5f, 10f, WrapMode.Once));
        player.AddClip(Hold("eat", 0.5f, 20f, WrapMode.Once));
        player.AddClip(Hold("die", 0.5f, 30f, WrapMode.ClampForever));
    }

    /// <summary>A clip that keeps the leg at one height for its whole length.</summary>
    public static AnimationClip Hold(string name, float length, float height, WrapMode wrap)
        => new AnimationClip(name, length, wrap)
            .AddPositionKey("LegFL", 0f, 0, height, 0)
            .AddPositionKey("LegFL", length, 0, height, 0);

    public float legHeight => leg.localPosition.Y;

    public AnimationState this[string name] => player[name];

    public void Frames(int n) => world.Frames(n);

    public void Dispose() => world.Dispose();
}
