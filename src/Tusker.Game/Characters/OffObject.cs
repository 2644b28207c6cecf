using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Switches its own object off <see cref="WaitBeforeOff"/> whole seconds after its first frame; once per life.</summary>
public class OffObject : Behaviour
{
    public int WaitBeforeOff = 1;

    public override void Start()
    {
        int seconds = WaitBeforeOff;
        if (seconds < 0)
        {
            Log.Warning($"OffObject on {gameObject.name}: WaitBeforeOff {seconds} is negative; switching off at once");
            seconds = 0;
        }
        Invoke(nameof(OffTarget), seconds);
    }

    public void OffTarget() => gameObject.SetActive(false);
}
