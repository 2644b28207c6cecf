using Tusker.Engine;

namespace Tusker.Game;

/// <summary>In a level's root: when the root wakes, starts the director's countdown of <see cref="Seconds"/> and shows its timer.</summary>
public class LevelCountdown : Behaviour
{
    public GameManager? GM;
    public float Seconds = 120f;

    public override void Awake()
    {
        if (GM is null)
        {
            Log.Warning($"LevelCountdown on {gameObject.name}: no level director to run the countdown");
            return;
        }
        GM.TimeCount = Seconds;
        GM.TimeBool = true;
        // The label sits in the timer's panel; the panel is what starts hidden.
        var panel = GM.TimerText?.transform.parent;
        if (panel is not null) panel.gameObject.SetActive(true);
    }
}
