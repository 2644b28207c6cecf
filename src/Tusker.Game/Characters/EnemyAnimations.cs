using Tusker.Engine;

namespace Tusker.Game;

/// <summary>An animal's clips; its hunting or following behaviour plays idle, run and attack from here.</summary>
public class EnemyAnimations : Behaviour
{
    public GameObject? mainModel;
    public AnimationClip? idle;
    public AnimationClip? walk;
    public AnimationClip? run;
    public AnimationClip? jump;
    public AnimationClip? die;
    public AnimationClip? attack;
}
