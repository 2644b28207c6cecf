using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The current task on the pause screen: whenever the screen opens, its text is the task sentence exactly
/// as the level director gave it to the information box, so a player who closed that box can read it again.
/// </summary>
public class PauseTask : Behaviour
{
    public GameManager? Gm;
    public Text? TaskText;

    public override void OnEnable()
    {
        if (TaskText is null) return;
        if (!Gm) Gm = FindObjectOfType<GameManager>(true);
        TaskText.text = Gm?.InfoString ?? "";
    }
}
