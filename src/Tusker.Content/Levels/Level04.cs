using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>
/// Level 4, "Protect the family": mate and calf on a rise at the foot of the ridge behind the spawn; a tiger and two wolves see
/// the player from 100 units away and come at once. Beat them, or hold out for the 120 s countdown.
/// </summary>
public static class Level04
{
    public static readonly Vector2 Spawn = new(-90, -60);
    public const float Heading = 60f;
    private static Vector2 Ahead => new(MathF.Sin(Heading * Mathf.Deg2Rad), MathF.Cos(Heading * Mathf.Deg2Rad));
    private static Vector2 Side => new(Ahead.Y, -Ahead.X);
    /// <summary>The family's rise, 25 units behind the spawn at the foot of the ridge.</summary>
    public static Vector2 Rise => Spawn - Ahead * 25f;
    public static Vector2 MateAt => Rise - Side * 2.2f;
    public static Vector2 CalfAt => Rise + Side * 2.2f + Ahead * 0.8f;
    public static Vector2 TigerAt => Spawn + Ahead * 100f;
    public static Vector2[] WolvesAt => new[] { TigerAt + Side * 7f - Ahead * 3f, TigerAt - Side * 7f - Ahead * 3f };
    public const int InvaderSight = 150;
    public const float HoldOutSeconds = 120f;

    public static LevelLayout Layout => new(Spawn, Heading, Spawn + Ahead * 50f, Fill);

    private static void Fill(SceneContext ctx, Transform root)
    {
        var mate = PlayerRig.Family("Level 4 mate", ElephantModels.MateLook, ctx, root);
        mate.transform.position = WorldMap.Ground(MateAt);
        mate.transform.rotation = Rotation.Yaw(LevelKit.Heading(MateAt, Spawn));
        var calf = PlayerRig.Family("Level 4 calf", ElephantModels.CalfLook, ctx, root);
        calf.transform.position = WorldMap.Ground(CalfAt);
        calf.transform.rotation = Rotation.Yaw(LevelKit.Heading(CalfAt, Spawn) - 20f);

        Creatures.Hunter(ctx, root, HunterKind.Tiger.Seeing(InvaderSight), TigerAt, Heading + 180f, "Invading tiger");
        for (int i = 0; i < WolvesAt.Length; i++)
            Creatures.Hunter(ctx, root, HunterKind.Wolf.Seeing(InvaderSight), WolvesAt[i], Heading + 180f, "Invading wolf " + (i + 1));

        var clock = root.gameObject.AddComponent<LevelCountdown>();
        clock.GM = ctx.gm;
        clock.Seconds = HoldOutSeconds;
        ctx.quest.QID[4].Enemies = new GameObject?[1];
        ctx.quest.QID[4].Enemies1 = new GameObject?[WolvesAt.Length];
    }
}
