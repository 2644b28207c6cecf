using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The "Eating" button: rears up and trumpets, hiding the joystick for a moment.</summary>
public class PlayerController : Behaviour
{
    public GameObject? GameManage;
    /// <summary>The trumpet heard as the elephant rears up.</summary>
    public AudioClip? TrumpetSound;

    private PlayerAnimationC? _animation;

    public override void Start() => _animation = GetComponent<PlayerAnimationC>();

    public override void Update()
    {
        if (TouchInput.GetButtonDown("Eating")) Eating();
    }

    private void Eating()
    {
        var gm = GameManage?.GetComponent<GameManager>();
        gm?.HideGameGUI();
        if (TrumpetSound is not null) GetComponent<AudioSource>()?.PlayOneShot(TrumpetSound, 1f);
        ModelClips.PlayOnLayer(_animation?.mainModel, _animation?.jump, 1);
        gm?.Invoke(nameof(GameManager.ShowGameGUI), 3f);
    }
}
