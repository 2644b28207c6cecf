/*
 * Feeds wrong names, NaN, infinite and negative values to the Animation player and the Animator,
 * and expects one warning for each mistake and finite numbers afterwards. Cases lists the mistakes
 * as actions, and the single theory makes each one on a model that is already moving, lets frames
 * run, then reads the log, the transforms and the states.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Clips;

public class BadAnimationInputTests
{
    /// <summary>
    /// The text names the case in a failed assertion; the action gets both the fixture and the
    /// animator and uses the one it concerns. A new row should make just one kind of mistake,
    /// because the test counts the warnings.
    /// </summary>
    public static TheoryData<string, Action<ModelFixture, Animator>> Cases => new()
    {
        { "play a missing clip", (m, a) => m.player.Play("fly") },
        { "cross-fade to a missing clip", (m, a) => m.player.CrossFade("fly") },
        { "queue a missing clip", (m, a) => m.player.PlayQueued("fly") },
        { "set the layer of a missing clip", (m, a) => m.player["fly"].layer = 1 },
        { "negative cross-fade", (m, a) => m.player.CrossFade("run", -1f) },
        { "NaN cross-fade", (m, a) => m.player.CrossFade("run", float.NaN) },
        { "NaN clip speed", (m, a) => m.player["walk"].speed = float.NaN },
        { "NaN weight", (m, a) => m.player["walk"].weight = float.NaN },
        { "NaN time", (m, a) => m.player["walk"].time = float.NaN },
        { "NaN key", (m, a) => m.player.GetClip("walk")!.AddRotationKey("LegFL", 0.5f, new Vector3(float.NaN, 0, 0)) },
        { "infinite key time", (m, a) => m.player.GetClip("walk")!.AddPositionKey("LegFL", float.PositiveInfinity, Vector3.One) },
        { "key on a part the model lacks", (m, a) => { m.player.AddClip(new AnimationClip("tail", 1f).AddPositionKey("Tail", 0f, Vector3.One)); m.player.Play("tail"); } },
        { "enter a missing state", (m, a) => a.Play("fly") },
        { "negative state fade", (m, a) => a.CrossFade("idle", -0.5f) },
        { "NaN animator speed", (m, a) => a.speed = float.NaN },
        { "unknown bool", (m, a) => a.SetBool("swim", true) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_logs_one_warning_and_spreads_no_NaN(string what, Action<ModelFixture, Animator> act)
    {
        using var m = new ModelFixture();
        // The animator gets a child object with a leg of its own, below the model's root so that
        // the final sweep over the transforms covers it too.
        var rig = new GameObject("Rig", m.root.transform);
        new GameObject("LegFL", rig.transform);
        var animator = rig.AddComponent<Animator>();
        animator.AddState(ModelFixture.Hold("idle", 1f, 2f, WrapMode.Loop));
        m.player.Play("walk");
        // Both are in mid-play when the mistake comes, so a bad value has running state to spoil.
        m.Frames(2);

        act(m, animator);
        act(m, animator);   // the same mistake again in the next frame is not reported again
        // Together with the first 2 frames this takes walk to about 0.53 s, past the bad key that
        // one case puts at 0.5 s.
        m.Frames(30);

        // Counts every warning in the log, so one raised by the setup would fail the test as well.
        // The message lists what was logged.
        Assert.True(1 == Log.Entries.Count(e => e.level == LogLevel.Warning), $"{what}: {string.Join(" | ", Log.Entries.Select(e => e.message))}");
        foreach (var t in m.root.GetComponentsInChildren<Transform>())
        {
            Assert.True(Mathf.IsFinite(t.localPosition), what);
            Assert.True(Mathf.IsFinite(t.localRotation), what);
        }
        // A bad number can sit in a state without having reached a transform, so the states are
        // checked too.
        Assert.True(float.IsFinite(m["walk"].weight) && float.IsFinite(m["walk"].time) && float.IsFinite(animator.speed), what);
    }
}
