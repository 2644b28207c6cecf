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
    public static Vector2 StreamBank => LevelKit.ShoreTowards(Food[1], NearestStreamPoint(Food[1]));

    private static Vector2 NearestStreamPoint(Vector2 p)
    {
        Vector2 best = WorldMap.Stream[0];
        float bestD = float.MaxValue;
        for (int i = 0; i + 1 < WorldMap.Stream.Length; i++)
        {
            Vector2 a = WorldMap.Stream[i], ab = WorldMap.Stream[i + 1] - a;
            var q = a + ab * Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
            float d = Vector2.Distance(p, q);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    private static void Fill(SceneContext ctx, Transform root)
    {
        // Night: the sky darkens and the sun goes out while the calf is on its way.
        var night = new GameObject("Night", root);
        night.AddComponent<NightSky>();
        night.SetActive(false);

        var birth = LevelKit.Checkpoint(ctx, root, "Glade checkpoint", Glade, LevelKit.Task.Fade, null, null, null, active: false);
        birth.OnItems.Add(night);
        birth.OffItems.Add(ctx.sun);
        var drink = LevelKit.Checkpoint(ctx, root, "Drink checkpoint", StreamBank, LevelKit.Task.Drink, ctx.drinkButton, ElephantClips.Drink, SoundBank.drink, active: false);
        drink.NextParticle = birth.gameObject;
        GameObject next = drink.gameObject;
        for (int i = Food.Length - 1; i >= 0; i--)
        {
            var eat = LevelKit.Checkpoint(ctx, root, "Eat checkpoint " + (i + 1), Food[i], LevelKit.Task.Eat, ctx.eatButton, ElephantClips.Eat, SoundBank.eat, active: i == 0);
            eat.NextParticle = next;
            next = eat.gameObject;
            LevelKit.FruitPile(root, Food[i] + new Vector2(1.5f, 1.5f));
        }
        ctx.quest.QID[3].Food = new GameObject?[Food.Length];
        ctx.quest.QID[3].Water = new GameObject?[1];
        // The calf's birth ends this level; a placeholder enemy keeps the quest from ending it at the drink.
        ctx.quest.QID[3].Enemies = new GameObject?[1];
    }
}
