/*
 * Checks which group, gain and position reach the audio device when a source plays. The first two
 * tests play through sources in a TestWorld and read what its platform recorded without running a
 * frame, so the hand-over must happen inside the play call itself. The last test sets group
 * volumes on a HeadlessAudio directly.
 */
using Tusker.Engine;

namespace Tusker.Engine.Tests;

public class AudioGroupTests
{
    private static readonly AudioClip Beep = new("beep", 44100, new float[441]);

    [Fact]
    public void A_source_hands_its_group_to_the_device_for_loops_and_one_shots()
    {
        using var world = new TestWorld();
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = Beep;
        music.loop = true;
        music.group = AudioGroup.Music;
        music.Play();
        var effects = new GameObject("fx").AddComponent<AudioSource>();
        // No group is set on this source, so the Effects expected below is the default of a new
        // one.
        effects.PlayOneShot(Beep, 0.5f);

        var audio = world.platform.recordedAudio;
        Assert.Equal(AudioGroup.Music, Assert.Single(audio.loops).Value.group);
        Assert.Equal((Beep, 0.5f, AudioGroup.Effects), Assert.Single(audio.oneShots));
    }

    [Fact]
    public void A_placed_source_hands_its_place_and_a_clip_of_the_ui_keeps_its_group_whatever_plays_it()
    {
        using var world = new TestWorld();
        var tiger = new GameObject("tiger").AddComponent<AudioSource>();
        tiger.spatial = true;
        tiger.transform.position = new System.Numerics.Vector3(3f, 0f, -4f);
        var director = new GameObject("director").AddComponent<AudioSource>();
        // The clip carries its own group: the director's source stays on Effects, yet this clip
        // must arrive as Ui.
        var click = new AudioClip("click", 44100, new float[441]) { group = AudioGroup.Ui };
        tiger.PlayOneShot(Beep);
        director.PlayOneShot(Beep);
        director.PlayOneShot(click, 0.5f);

        var audio = world.platform.recordedAudio;
        // The spatial source reports its position; the director's two shots report null, in play
        // order.
        Assert.Equal(new System.Numerics.Vector3?[] { new(3f, 0f, -4f), null, null }, audio.oneShotPlaces);
        Assert.Equal(new[] { AudioGroup.Effects, AudioGroup.Effects, AudioGroup.Ui }, audio.oneShots.Select(s => s.group));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0.6f)]
    [InlineData(float.PositiveInfinity, 0.6f)]
    public void Group_gains_are_kept_apart_and_clamped_and_a_bad_value_keeps_the_last(float set, float expected)
    {
        var audio = new HeadlessAudio();
        Assert.Equal(1f, audio.GetGroupVolume(AudioGroup.Music));
        // Stored first so that a kept value differs from the initial 1: -1 clamps to 0 and 3 to 1,
        // while NaN and infinity leave 0.6. Infinity is thus rejected, not clamped.
        audio.SetGroupVolume(AudioGroup.Music, 0.6f);
        audio.SetGroupVolume(AudioGroup.Music, set);
        Assert.Equal(expected, audio.GetGroupVolume(AudioGroup.Music));
        Assert.Equal(1f, audio.GetGroupVolume(AudioGroup.Effects));
    }
}
