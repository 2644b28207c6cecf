/*
 * Turns the vertical input axis into idle, walk or run on the visible model, in one of two modes:
 * b_Animator drives the "run" and "walk" flags of an Animator, otherwise clips are cross-faded by
 * name on an Animation. Start caches the input controller and capsule that Update reads each
 * frame. PlayerActive can swap mainModel, so Update looks up the model's player again every time.
 */
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Chooses the player's locomotion animation every frame from the forward axis, the ground contact and
/// the sprint flag, and holds the elephant's clips that other behaviours play.
/// </summary>
public class PlayerAnimationC : Behaviour
{
    private const float Fade = 0.3f;
    private const float WalkFrom = 0.01f;
    private const float FastFrom = 0.9f;
    private const double BackwardsBelow = -0.01;

    public bool b_Animator;
    public float runMaxAnimationSpeed = 1f;
    public float backMaxAnimationSpeed = 1f;
    public float sprintAnimationSpeed = 1.5f;
    public GameObject? player;
    public GameObject? mainModel;
    public AnimationClip? idle;
    public AnimationClip? walk;
    public AnimationClip? run;
    public AnimationClip? jump;
    public AnimationClip? die;
    public AnimationClip? attack;
    public AnimationClip? specialAttack;
    public float moveVertical;

    private PlayerInputControllerC? _input;
    private CharacterController? _capsule;

    public override void Start()
    {
        // Only empty fields are filled in, so a player or model already assigned stays. The
        // capsule is then taken from player, which need not be this object.
        if (player is null) player = gameObject;
        if (mainModel is null) mainModel = gameObject;
        _input = GetComponent<PlayerInputControllerC>();
        _capsule = player.GetComponent<CharacterController>();
        AnimationSpeedSet();
    }

    /// <summary>
    /// Sets the playback speed once for the current mode: the whole animator in animator mode, only
    /// the run clip's state in clip mode.
    /// </summary>
    public void AnimationSpeedSet()
    {
        if (mainModel is null) return;
        if (b_Animator)
        {
            var animator = mainModel.GetComponent<Animator>();
            if (animator is not null) animator.speed = runMaxAnimationSpeed;
            return;
        }
        if (run is null) return;
        var state = mainModel.GetComponent<Animation>()?[run.name];
        if (state is not null) state.speed = runMaxAnimationSpeed;
    }

    public void AnimPlay()
    {
        Log.Info("kjas");
        if (die is not null) mainModel?.GetComponent<Animation>()?.Play(die.name);
    }

    public override void Update()
    {
        // A stopped clock leaves the animation and moveVertical as they were.
        if (Time.timeScale == 0f) return;
        var model = mainModel;
        var animator = b_Animator ? model?.GetComponent<Animator>() : null;
        var clips = b_Animator ? null : model?.GetComponent<Animation>();

        if (animator is not null)
        {
            // Both flags start each frame false, so off the ground, where Update returns early,
            // neither stays set.
            animator.SetBool("run", false);
            animator.SetBool("walk", false);
        }
        // Requested before the ground check, so the run clip is what plays in the air; on the
        // ground the choice below follows in the same frame. In animator mode clips is null and
        // this does nothing.
        CrossFade(clips, run);

        float v = TouchInput.GetAxis("Vertical");
        moveVertical = v;
        // Without a capsule there is no ground contact to read, so no grounded animation is
        // chosen.
        if (_capsule is null || !_capsule.isGrounded) return;

        bool sprinting = _input is not null && _input.sprint;
        if (clips is not null)
        {
            AnimationClip? chosen;
            // An axis of 0.5 walks; 1 runs while sprinting and walks otherwise; 0 idles.
            if (v > WalkFrom && v < FastFrom) chosen = walk;
            else if (v > FastFrom) chosen = sprinting ? run : walk;
            else chosen = idle;
            CrossFade(clips, chosen);
        }
        if (animator is not null)
        {
            // Same thresholds as for the clips, and an axis below -0.01, such as -0.5, also sets
            // "walk".
            if (v > WalkFrom && v < FastFrom) animator.SetBool("walk", true);
            else if (v > FastFrom && sprinting)
            {
                animator.SetBool("walk", false);
                animator.SetBool("run", true);
            }
            else if (v > FastFrom) animator.SetBool("walk", true);
            else if ((double)v < BackwardsBelow) animator.SetBool("walk", true);
            else animator.SetBool("walk", false);
        }
    }

    private static void CrossFade(Animation? clips, AnimationClip? clip)
    {
        if (clips is not null && clip is not null) clips.CrossFade(clip.name, Fade);
    }
}
