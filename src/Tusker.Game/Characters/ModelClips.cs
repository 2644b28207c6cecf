using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Plays a clip, by its name, on the clip player or the animator of an elephant's visible model.</summary>
public static class ModelClips
{
    /// <summary>Plays the clip on the model's clip player and puts it on <paramref name="layer"/>.</summary>
    public static void PlayOnLayer(GameObject? model, AnimationClip? clip, int layer)
    {
        if (model is null || clip is null) return;
        var player = model.GetComponent<Animation>();
        if (player is null) return;
        player.Play(clip.name);
        var state = player[clip.name];
        if (state is not null) state.layer = layer;
    }

    /// <summary>Queues the clip on the model's clip player after the clips now playing.</summary>
    public static void Queue(GameObject? model, AnimationClip? clip)
    {
        if (model is null || clip is null) return;
        model.GetComponent<Animation>()?.PlayQueued(clip.name);
    }

    /// <summary>Enters the animator state named like the clip.</summary>
    public static void EnterState(GameObject? model, AnimationClip? clip)
    {
        if (model is null || clip is null) return;
        model.GetComponent<Animator>()?.Play(clip.name);
    }
}
