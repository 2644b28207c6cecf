/*
 * Decides the race when a collider enters its trigger: one not tagged Player brings up the failed
 * box, while the player starts the success sequence and halts the opponent.
 */
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The finish of a race: the player arriving first wins the level, anyone else arriving loses it.</summary>
public class RaceResult : Behaviour
{
    public GameManager? GM;
    public GameObject? Oppenent;
    public AnimationClip? EatingOpponent;
    public AnimationClip? PlayerShowOff;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            GM?.HideCanvas();
            GM?.ShowFailedBox();
            return;
        }
        // The script is looked up on the director's object; the call also clears TimeBool, which
        // ends the countdown.
        GM?.GetComponent<TriggerScript>()?.StayinParking();
        var winner = other.gameObject;
        ModelClips.Queue(winner.GetComponent<PlayerInputControllerC>()?.mainModel, winner.GetComponent<PlayerAnimationC>()?.attack);
        // With no opponent set the win still stands; only the steps below are skipped.
        if (Oppenent is null) return;
        if (EatingOpponent is not null) Oppenent.GetComponent<Animation>()?.Play(EatingOpponent.name);
        var agent = Oppenent.GetComponent<NavMeshAgent>();
        if (agent is not null) agent.enabled = false;
        var patrol = Oppenent.GetComponent<WaypointPatrol>();
        if (patrol is not null) patrol.enabled = false;
    }
}
