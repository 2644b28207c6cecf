/*
 * Follows the music from the menu into play, through a chase and across the music switch, by
 * reading the loops that the headless platform records as sounding. Live opens the menu and gives
 * its director clips with known names, which has to happen before MainScene is loaded and the
 * cross-fade starts. Heard maps the clip name of each music loop to its volume, so a silent layer
 * is listed with 0 while a stopped one is missing.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class MusicDirectorTests
{
    private static AudioClip Loop(string name) => new(name, 22050, new float[22050]);

    private static (MusicDirector director, AudioSource source) Live(GameWorld world)
    {
        world.Open("MainMenu");
        var music = MusicOn.Instance!;
        var director = music.GetComponent<MusicDirector>()!;
        director.PlayTheme = Loop("music.play");
        director.FightLayer = Loop("music.fight");
        return (director, music.GetComponent<AudioSource>()!);
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so the same clip sounding twice also fails the test.
    /// </summary>
    private static Dictionary<string, float> Heard(GameWorld world) =>
        world.platform.recordedAudio.loops.Values.Where(l => l.group == AudioGroup.Music).ToDictionary(l => l.clip.name, l => l.volume);

    [Fact]
    public void Play_cross_fades_to_the_play_theme_in_the_one_source_and_the_fight_layer_comes_up_while_a_hunter_chases()
    {
        using var world = new GameWorld();
        var (director, source) = Live(world);
        Assert.Equal(new[] { "music" }, Heard(world).Keys);

        world.Load("MainScene");
        world.Frames(2);
        // Half way through the cross-fade both themes sound, with the fight layer started in step, silent.
        world.RunFor(director.CrossFadeSeconds / 2f);
        var half = Heard(world);
        Assert.Equal(new[] { "music", "music.fight", "music.play" }, half.Keys.Order());
        Assert.InRange(half["music"], 0.1f, 0.9f * source.volume);
        Assert.InRange(half["music.play"], 0.1f, 0.9f * source.volume);
        Assert.Equal(0f, half["music.fight"]);
        world.RunFor(director.CrossFadeSeconds);
        Assert.Equal(new[] { "music.fight", "music.play" }, Heard(world).Keys.Order());
        Assert.Equal(source.volume, Heard(world)["music.play"], 3);
        // The source is the one found in the menu, so the change of scene neither replaced nor
        // doubled it.
        Assert.Same(source, MusicOn.Instance!.GetComponent<AudioSource>());

        // A hunter close enough to chase brings the fight layer; when none chases, it goes again.
        var player = GameObject.FindWithTag("Player")!;
        var hunter = new GameObject("Hunter").AddComponent<PlayerFind>();
        hunter.Player = player;
        hunter.DetectDistance = 30;
        // Ten units away, well inside the detect distance of 30.
        hunter.transform.position = player.transform.position + new System.Numerics.Vector3(10f, 0f, 0f);
        world.RunFor(director.FightInSeconds + 0.5f);
        Assert.True(hunter.chasing);
        Assert.Equal(source.volume, Heard(world)["music.fight"], 3);
        hunter.gameObject.SetActive(false);
        world.RunFor(director.FightOutSeconds + 0.5f);
        // The layer fades to 0 but keeps running; had its loop stopped, this lookup would throw.
        Assert.Equal(0f, Heard(world)["music.fight"], 3);
    }

    [Fact]
    public void The_music_switch_silences_every_layer_and_brings_them_back_together()
    {
        using var world = new GameWorld();
        var (director, source) = Live(world);
        world.Load("MainScene");
        world.RunFor(director.CrossFadeSeconds + 0.5f);
        // Raises the fight layer without a hunter, so both layers have the full volume to come
        // back to.
        source.SetCompanion(1f, 0f);
        world.Frames(2);
        source.enabled = false;
        Assert.Empty(Heard(world));
        world.Frames(10);
        Assert.Empty(Heard(world));
        source.enabled = true;
        // Read without running a frame, so switching the source on must itself restart both loops.
        var back = Heard(world);
        Assert.Equal(new[] { "music.fight", "music.play" }, back.Keys.Order());
        Assert.All(back.Values, v => Assert.Equal(source.volume, v, 3));
    }
}
