using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// Level 3, "Take partner, eat on the way": the mate follows from the spawn; eat twice, drink at the
/// stream, then in a quiet glade night falls and the calf is born.
/// </summary>
public static class Level03
{
    public static readonly Vector2 Spawn = new(64, -134);
    public static readonly Vector2[] Food = { new(80, -117), new(97, -127) };
    public static readonly Vector2 Glade = new(48, -140);
    public static Vector2 CalfAt => Glade + new Vector2(2.5f, 3.5f);

    /// <summary>Spawn heading: the mate's offset (-8, 0, 8) then stands at the player's left.</summary>
    public const float Heading = 45f;

    public static LevelLayout Layout => new(Spawn, Heading, Food[1], Fill);

    /// <summary>The dry bank nearest the second food, on the way to the stream.</summary>
    public static Vector2 StreamBank => LevelKit.ShoreTowards(Food[1], WorldMap.NearestStreamPoint(Food[1]));

    private static void Fill(SceneContext ctx, Transform root)
    {
        // Night: the sky darkens and the sun goes out while the calf is on its way.
        var night = new GameObject("Night", root);
        night.AddComponent<NightSky>();
        night.SetActive(false);

        var chain = LevelKit.Chain(ctx, root, (LevelKit.Task.Eat, Food[0]), (LevelKit.Task.Eat, Food[1]),
            (LevelKit.Task.Drink, StreamBank), (LevelKit.Task.Fade, Glade));
        var birth = chain[^1];
        birth.gameObject.name = "Glade checkpoint";
        birth.OnItems.Add(night);
        birth.OffItems.Add(ctx.sun);
        foreach (var f in Food) LevelKit.FruitPile(root, f + new Vector2(1.5f, 1.5f));
        ctx.quest.QID[3].Food = new GameObject?[Food.Length];
        ctx.quest.QID[3].Water = new GameObject?[1];
        // The calf's birth ends this level; a placeholder enemy keeps the quest from ending it at the drink.
        ctx.quest.QID[3].Enemies = new GameObject?[1];
    }
}
