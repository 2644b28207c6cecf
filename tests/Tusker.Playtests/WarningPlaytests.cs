using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>What tells the player of a hunter it cannot see: the edge warning as the chase starts, and the captions of what it hears.</summary>
public class WarningPlaytests
{
    /// <summary>
    /// Level 7's first tiger, alone, and the elephant turned away from it just outside its reach, the
    /// camera behind the elephant: the tiger is behind the camera.
    /// </summary>
    private static (PlayerFind tiger, HunterWarning warning, PlayerHealthBehaviour life) TigerBehind(GameplayScene s)
    {
        s.ConfirmInfoBox();
        var tigers = s.root.GetComponentsInChildren<PlayerFind>(true).Where(h => h.gameObject.activeInHierarchy).ToList();
        var tiger = tigers[0];
        foreach (var other in tigers.Skip(1)) other.gameObject.SetActive(false);
        // towards where the elephant starts, the open ground the tigers are placed to cross
        var spawn = s.player.transform.position - tiger.transform.position;
        var away = Vector3.Normalize(new Vector3(spawn.X, 0f, spawn.Z));
        var at = tiger.transform.position + away * (tiger.DetectDistance + 6f);
        s.player.transform.position = at;
        s.player.transform.rotation = Rotation.Yaw(Rotation.HeadingOf(away));
        s.gm.MainCamera!.GetComponent<OrbitCamera>()!.x = Rotation.HeadingOf(away);
        // the camera would turn to a hunter at the elephant's back once it is near: here it must stay behind
        s.player.GetComponent<FightView>()!.enabled = false;
        s.Run(1.5f);
        var view = s.gm.MainCamera!.transform;
        Assert.True(Vector3.Dot(view.forward, tiger.transform.position - view.position) < 0f, "the tiger is not behind the camera");
        Assert.False(tiger.chasing);
        return (tiger, s.gm.GetComponent<HunterWarning>()!, s.player.GetComponent<PlayerHealthBehaviour>()!);
    }

    [Fact]
    public void A_hunter_that_starts_to_chase_from_behind_lights_the_bottom_edge_before_its_first_bite()
    {
        using var s = new GameplayScene(level: 7);
        var (tiger, warning, life) = TigerBehind(s);
        float health = life.health;
        // the elephant steps back towards it, into its reach, and stands
        var into = tiger.transform.position + Vector3.Normalize(s.player.transform.position - tiger.transform.position) * (tiger.DetectDistance - 1f);
        s.player.transform.position = into;

        int warnedAt = -1, bittenAt = -1;
        Vector2 anchor = default;
        for (int frame = 0; frame < 60 * 8 && bittenAt < 0; frame++)
        {
            s.engine.RunFrame();
            if (warnedAt < 0 && warning.warnedOf == tiger && warning.mark!.gameObject.activeInHierarchy)
            {
                warnedAt = frame;
                anchor = warning.mark.rectTransform.anchorMin;
            }
            if (life.health < health) bittenAt = frame;
        }
        Assert.True(tiger.chasing);
        Assert.True(bittenAt >= 0, "the tiger never bit");
        Assert.True(warnedAt >= 0, "no warning before the bite");
        Assert.True(warnedAt < bittenAt, $"warned at frame {warnedAt}, bitten at {bittenAt}");
        // behind is the bottom edge of the screen
        Assert.Equal(1f, anchor.Y, 2);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_warning_is_a_setting_and_a_hunter_in_plain_view_needs_none(bool on, bool shown)
    {
        using var s = new GameplayScene(level: 7);
        AccessSettings.hunterWarning.isOn = on;
        var (tiger, warning, _) = TigerBehind(s);
        s.player.transform.position = tiger.transform.position + Vector3.Normalize(s.player.transform.position - tiger.transform.position) * (tiger.DetectDistance - 1f);
        s.Run(0.3f);
        Assert.True(tiger.chasing);
        Assert.Equal(shown, warning.mark!.gameObject.activeSelf);

        // the same start in front of the camera: the tiger is seen, the edge stays dark
        s.player.transform.position = tiger.transform.position + new Vector3(0f, 0f, 3f * tiger.DetectDistance);
        s.Run(2f);
        Assert.False(tiger.chasing);
        Assert.False(warning.mark.gameObject.activeSelf);
        var view = s.gm.MainCamera!.transform;
        var ahead = Vector3.Normalize(new Vector3(view.forward.X, 0f, view.forward.Z));
        s.player.transform.position = tiger.transform.position - ahead * (tiger.DetectDistance - 1f);
        s.Run(0.3f);
        Assert.True(tiger.chasing);
        Assert.True(Vector3.Dot(view.forward, tiger.transform.position - view.position) > 0f, "the tiger is not ahead");
        Assert.False(warning.mark.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_captions_on_a_roar_from_behind_is_captioned_with_its_direction_and_off_it_is_not(bool on)
    {
        using var s = new GameplayScene(level: 7);
        AccessSettings.captions.isOn = on;
        var (tiger, _, life) = TigerBehind(s);
        var captions = Engine.Object.FindObjectOfType<Captions>()!;
        s.player.transform.position = tiger.transform.position + Vector3.Normalize(s.player.transform.position - tiger.transform.position) * (tiger.DetectDistance - 1f);
        float health = life.health;
        // The tiger roars as it notices the elephant, then bites: every line shown on the way is kept.
        var seen = new List<string>();
        for (int i = 0; i < 60 * 8 && life.health >= health; i++)
        {
            s.engine.RunFrame();
            foreach (string line in captions.shown) if (!seen.Contains(line)) seen.Add(line);
        }
        Assert.True(life.health < health, "the tiger never bit");
        var row = captions.lines.Last();
        if (!on)
        {
            Assert.Empty(seen);
            Assert.False(row.gameObject.activeInHierarchy);
            return;
        }
        Assert.Contains("Tiger roars, behind", seen);
        Assert.Contains("Tiger bites, behind", seen);
        Assert.EndsWith(", behind", row.text);
        Assert.True(row.gameObject.activeInHierarchy);
    }
}
