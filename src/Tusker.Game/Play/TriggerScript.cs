using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Starts the level's success sequence. One sits on the director's object for everything that completes
/// a level; others sit on finish areas and start it when the player walks in.
/// </summary>
public class TriggerScript : Behaviour
{
    public GameManager? GM;
    public bool success = true;

    public override void Start() => GM = FindObjectOfType<GameManager>();

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        StayinParking();
        var gm = Director();
        gm?.HideGameGUI();
        if (gm?.RCCCanvas is not null) gm.RCCCanvas.enabled = false;
        GetComponent<ParticleSystem>()?.Stop(true);
    }

    public void StayinParking()
    {
        var gm = Director();
        if (gm is null) return;
        // A won level ends once: a countdown still running would otherwise start the sequence again at 0.
        gm.TimeBool = false;
        if (gm.SuccessSound is not null) gm.GetComponent<AudioSource>()?.PlayOneShot(gm.SuccessSound, 1f);
        gm.OnSuccessCam();
        gm.Invoke(nameof(GameManager.LevelComplete), 2f);
        gm.Invoke(nameof(GameManager.OffSuccessCam), 5f);
        gm.Invoke(nameof(GameManager.ShowSuccessBox), 4f);
    }

    // The director's own copy can be asked before its Start has run.
    private GameManager? Director()
    {
        if (GM is null || !GM) GM = GetComponent<GameManager>() ?? FindObjectOfType<GameManager>();
        return GM;
    }
}
