/*
 * Measures the hurt flash as it is really drawn, by reading the UI draw list after each frame
 * instead of trusting the image's own colour. Rig sets the strength, builds a player with a
 * full-screen flash image, and DrawnAlphas bites once and records one alpha per frame. The tests
 * then check the shape of that curve, and that strength 0 also keeps a struck animal's model
 * untinted.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>The hurt flash fades in and out at the strength the player chose; off draws nothing.</summary>
public class HurtFlashTests
{
    /// <summary>
    /// The image's own alpha, which the chosen strength scales: at 40 the peak is 0.75 * 40 / 100 =
    /// 0.3.
    /// </summary>
    private const float DesignAlpha = 0.75f;

    /// <summary>Bites the player once and follows the flash's drawn alpha, frame by frame, for 1.3 s.</summary>
    private static List<float> DrawnAlphas(Arena a, PlayerHealthBehaviour player, Image flash)
    {
        var ui = a.engine.GetService<UiSystem>();
        var seen = new List<float>();
        player.TakeDamage(5, new Vector3(0f, 0f, 4f));
        // At 60 frames a second this is 1.3 s, which runs past the hiding of the flash so that the
        // list ends in zeros.
        for (int i = 0; i < 78; i++)
        {
            a.Frames(1);
            float alpha = 0f;
            // Frames where the image is not in the draw list record 0; if it is there more than
            // once, the strongest alpha counts.
            foreach (var c in ui.BuildDrawList().commands)
                if (ReferenceEquals(c.source, flash)) alpha = MathF.Max(alpha, c.color.a);
            seen.Add(alpha);
        }
        return seen;
    }

    private static (PlayerHealthBehaviour player, Image flash) Rig(Arena a, int strength)
    {
        AccessSettings.hurtFlash.value = strength;
        var player = a.Elephant(Vector3.Zero, gm: a.Director());
        var canvas = UiFactory.CreateCanvas("HUD");
        var go = new GameObject("HurtFlash", canvas.transform);
        go.AddComponent<RectTransform>().Stretch();
        var flash = go.AddComponent<Image>();
        flash.color = new Color(0.8f, 0.04f, 0.02f, DesignAlpha);
        go.AddComponent<HurtFlash>().image = flash;
        // It starts hidden, because the hit itself is what switches the image on.
        go.SetActive(false);
        player.HealthImage = flash;
        a.Frames(1);
        return (player, flash);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(40)]
    public void The_flash_fades_in_peaks_at_the_chosen_strength_and_fades_out_before_it_goes(int strength)
    {
        using var a = new Arena();
        var (player, flash) = Rig(a, strength);
        var alphas = DrawnAlphas(a, player, flash);
        float peak = alphas.Max();
        Assert.Equal(DesignAlpha * strength / 100f, peak, 3);
        int top = alphas.IndexOf(peak);
        // it rises over a few frames, not at once, and falls over several before the owner hides it
        Assert.True(alphas[0] < peak * 0.5f, $"first frame {alphas[0]}");
        Assert.InRange(top, 2, 10);
        int lastDrawn = alphas.FindLastIndex(x => x > 0f);
        // Indexes 50 to 60 are roughly 0.85 to 1 s after the bite. The alpha must already be under
        // a fifth of the peak there, so hiding the object causes no visible jump.
        Assert.InRange(lastDrawn, 50, 60);
        Assert.True(alphas[lastDrawn] < peak * 0.2f, $"last drawn {alphas[lastDrawn]}");
        for (int i = top; i < lastDrawn; i++) Assert.True(alphas[i + 1] <= alphas[i] + 1e-6f, $"frame {i + 1} brightens again");
        Assert.False(flash.gameObject.activeSelf);
    }

    [Fact]
    public void At_strength_0_the_flash_draws_nothing_and_the_animals_only_recoil()
    {
        using var a = new Arena();
        var (player, flash) = Rig(a, 0);
        Assert.All(DrawnAlphas(a, player, flash), x => Assert.Equal(0f, x));
        Assert.Equal(120f, player.health);

        var boar = a.Animal(new Vector3(5f, 0f, 5f), 60f, a.Director());
        var model = new GameObject("Model", boar.transform);
        var look = model.AddComponent<MeshRenderer>();
        boar.gameObject.AddComponent<HitReaction>().model = model.transform;
        a.Frames(1);
        boar.TakeDamage(10);
        a.Frames(2);
        Assert.Equal(Color.white, look.tint);
    }
}
