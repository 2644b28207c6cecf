using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The "Eating" button: rears up and trumpets, hiding the joystick for a moment.</summary>
public class PlayerController : Behaviour
{
    public GameObject? GameManage;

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
        ModelClips.PlayOnLayer(_animation?.mainModel, _animation?.jump, 1);
        gm?.Invoke(nameof(GameManager.ShowGameGUI), 3f);
    }
}
