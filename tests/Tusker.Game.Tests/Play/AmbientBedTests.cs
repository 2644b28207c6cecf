/*
 * Checks that the water loop follows the listener's distance to water while the jungle loop holds
 * its level, and that neither depends on the music source. Two tests build a Rig inside a running
 * GameWorld, move the player and step frames; the other loads named scenes and looks at the loops
 * the platform recorded. Volumes change only as frames run, so each expectation comes after Frames
 * or RunFor.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class AmbientBedTests
{
    /// <summary>
    /// 2205 samples at 22050 Hz last 0.1 s; the sources loop it, so its length does not limit how
    /// long a test may run.
    /// </summary>
    private static readonly AudioClip Hum = new("hum", 22050, new float[2205]);

    private sealed class Rig
    {
        public readonly AmbientBed bed;
        public readonly GameObject player = new("Player");
        public readonly AudioSource music;

        public Rig()
        {
            var musicObject = new GameObject("BackgroundMusic");
            musicObject.AddComponent<MusicOn>();
            music = musicObject.AddComponent<AudioSource>();
            var root = new GameObject("Ambience");
            bed = root.AddComponent<AmbientBed>();
            bed.Jungle = Source("JungleBed");
            bed.Water = Source("WaterBed");
            bed.Listener = player.transform;
            // Water along the line x = 0.
            bed.WaterDistance = p => MathF.Abs(p.X);
        }

        private static AudioSource Source(string name)
        {
            var s = new GameObject(name).AddComponent<AudioSource>();
            s.clip = Hum;
            s.loop = true;
            s.group = AudioGroup.Ambience;
            // Starting from 0 means that a volume found later was set by the bed and not by this
            // setup.
            s.volume = 0f;
            s.playOnAwake = true;
            return s;
        }
    }

    [Fact]
    public void The_water_swells_near_the_water_and_the_jungle_stays_under_the_music()
    {
        using var world = new GameWorld();
        var rig = new Rig();
        rig.player.transform.position = new Vector3(100f, 0f, 0f);
        world.Frames(2);
        Assert.Equal(rig.bed.JungleVolume, rig.bed.Jungle!.volume);
        // At x = 100 the listener is out of the water's reach, so the water stays at exactly 0
        // while the jungle is already at full level after two frames.
        Assert.Equal(0f, rig.bed.Water!.volume);
        Assert.All(world.platform.recordedAudio.loops.Values, l => Assert.Equal(AudioGroup.Ambience, l.group));

        // Walking to the bank: the water comes up over a second or so, not at once.
        rig.player.transform.position = new Vector3(rig.bed.WaterReach / 2f, 0f, 0f);
        world.Frames(1);
        // One frame must have started the rise without jumping to the target, hence a small range
        // above zero.
        Assert.InRange(rig.bed.Water.volume, 0.001f, 0.05f);
        world.RunFor(1f);
        // Half of WaterReach gives half of WaterVolume, so the level falls off in a straight line
        // with distance; at distance 0 it is the whole WaterVolume.
        Assert.Equal(rig.bed.WaterVolume / 2f, rig.bed.Water.volume, 3);
        rig.player.transform.position = Vector3.Zero;
        world.RunFor(1f);
        Assert.Equal(rig.bed.WaterVolume, rig.bed.Water.volume, 3);
    }

    [Fact]
    public void The_gameplay_scene_plays_both_beds_in_the_ambience_group_and_leaving_it_stops_them_but_not_the_music()
    {
        using var world = new GameWorld();
        world.Open("MainMenu");
        world.Load("MainScene");
        var loops = world.platform.recordedAudio.loops.Values.ToList();
        // The loops come from a dictionary, so the names are sorted to keep the comparison
        // independent of its order.
        Assert.Equal(new[] { "ambience", "music", "water" }, loops.Select(l => l.clip.name).Order());
        Assert.All(loops, l => Assert.Equal(l.clip.name == "music" ? AudioGroup.Music : AudioGroup.Ambience, l.group));
        world.Load("LevelSelector");
        Assert.Equal("music", Assert.Single(world.platform.recordedAudio.loops.Values).clip.name);
    }

    [Fact]
    public void Switching_the_music_off_leaves_the_beds_playing()
    {
        using var world = new GameWorld();
        var rig = new Rig();
        rig.player.transform.position = Vector3.Zero;
        world.Frames(2);
        rig.music.enabled = false;
        world.RunFor(1f);
        Assert.Equal(rig.bed.JungleVolume, rig.bed.Jungle!.volume, 3);
        Assert.Equal(rig.bed.WaterVolume, rig.bed.Water!.volume, 3);
    }
}
