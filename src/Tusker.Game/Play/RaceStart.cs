using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Announces free mode's race when it starts (its object wakes with the race): a banner and a short
/// sound for <see cref="Seconds"/>, and an orbit camera set up and back so that the rival, which starts
/// beside the player, stays in view above the action buttons while it runs.
/// </summary>
public class RaceStart : Behaviour
{
    public const float Seconds = 3f;

    public GameManager? GM;
    public GameObject? Banner;
    public AudioClip? Cue;
    public Transform? Rival;

    private float _left;

    public override void OnEnable()
    {
        _left = Seconds;
        Banner?.SetActive(true);
        // heard from the director, not from the flag far ahead
        if (Cue is not null) (GM?.GetComponent<AudioSource>() ?? GetComponent<AudioSource>())?.PlayOneShot(Cue, 1f);
        var orbit = GM?.MainCamera?.GetComponent<OrbitCamera>();
        if (orbit is not null)
        {
            // higher and further out than the doorway's close view: the rival shows over the buttons
            orbit.distance = 11f;
            orbit.height = 2.5f;
            orbit.yMinLimit = 16f;
            orbit.yMaxLimit = 35f;
            orbit.y = 20f;
        }
        Log.Info("the race starts");
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) Banner?.SetActive(false);
    }

    public override void OnDisable() => Banner?.SetActive(false);
}
