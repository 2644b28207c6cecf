using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Plays an animal's clips by name on its model, in clip mode (clip player) or animator mode (states and the "run" flag).</summary>
internal static class CreatureClips
{
    private const float Fade = 0.3f;

    public static void CrossFade(GameObject? model, AnimationClip? clip)
    {
        if (model is not null && clip is not null) model.GetComponent<Animation>()?.CrossFade(clip.name, Fade);
    }

    public static void Play(GameObject? model, AnimationClip? clip)
    {
        if (model is not null && clip is not null) model.GetComponent<Animation>()?.Play(clip.name);
    }

    public static void SetSpeed(GameObject? model, AnimationClip? clip, float speed)
    {
        if (model is null || clip is null) return;
        var clips = model.GetComponent<Animation>();
        if (clips is not null && clips.GetClip(clip.name) is not null) clips[clip.name].speed = speed;
    }

    public static void Enter(GameObject? model, AnimationClip? clip) => ModelClips.EnterState(model, clip);

    public static void Run(GameObject? model, bool running) => model?.GetComponent<Animator>()?.SetBool("run", running);
}
