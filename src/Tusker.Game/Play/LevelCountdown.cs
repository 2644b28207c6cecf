using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Starts the director's countdown when its level's content wakes, and shows the timer.</summary>
public class LevelCountdown : Behaviour
{
    public GameManager? GM;
    public float Seconds = 120f;

    public override void Start()
    {
        if (GM is null) GM = FindObjectOfType<GameManager>();
        if (GM is null) return;
        GM.TimeCount = Seconds;
        GM.TimeBool = true;
        GM.TimerText?.gameObject.SetActive(true);
    }
}
