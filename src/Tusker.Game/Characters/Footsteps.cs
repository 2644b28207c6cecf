using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Makes a walker heard: a footfall every stride by its gait (walk or run, by its speed) and the ground
/// under it (grass, sand, water), the push off of a jump, the landing, and a splash on wading in. It only
/// watches where its object goes; it changes nothing.
/// </summary>
public class Footsteps : Behaviour
{
    /// <summary>The footfalls by <see cref="GroundKind"/>, walking and running.</summary>
    public AudioClip?[] Walk = new AudioClip?[3];
    public AudioClip?[] Run = new AudioClip?[3];
    public AudioClip? JumpSound;
    public AudioClip? LandSound;
    public AudioClip? SplashSound;
    /// <summary>What the ground is at a place; null: grass everywhere.</summary>
    public Func<Vector3, GroundKind>? GroundAt;
    /// <summary>Above this speed (units a second) the gait is a run.</summary>
    public float RunSpeed = 10f;
    /// <summary>Distance between footfalls walking and running.</summary>
    public float WalkStride = 2.2f;
    public float RunStride = 3.2f;
    public float Volume = 1f;
    /// <summary>Time off the ground before touching down is a landing (not a step down a slope).</summary>
    public float LandAfter = 0.25f;

    private CharacterController? _controller;
    private Vector3 _last;
    private bool _placed;
    private float _travelled;
    private float _airborne;
    private bool _jumped;
    private GroundKind _ground;

    public override void Start() => _controller = GetComponent<CharacterController>();

    public override void LateUpdate()
    {
        var now = transform.position;
        if (!_placed)
        {
            _last = now;
            _placed = true;
            _ground = Ground(now);
            return;
        }
        float dt = Time.deltaTime;
        var moved = now - _last;
        _last = now;
        if (dt <= 0f) return;
        // A jump from a spawn point or a scene load is no footfall.
        if (moved.LengthSquared() > 100f) { _travelled = 0f; return; }

        bool grounded = _controller is null || _controller.isGrounded;
        if (!grounded)
        {
            if (!_jumped && moved.Y / dt > 2f)
            {
                _jumped = true;
                Play(JumpSound, 1f);
            }
            _airborne += dt;
            return;
        }

        var ground = Ground(now);
        if (_airborne >= LandAfter || _jumped)
        {
            Play(ground == GroundKind.Water ? SplashSound : LandSound, Math.Clamp(0.6f + _airborne, 0.6f, 1f));
            _travelled = 0f;
        }
        else if (ground == GroundKind.Water && _ground != GroundKind.Water)
        {
            Play(SplashSound, 0.7f);
        }
        _airborne = 0f;
        _jumped = false;
        _ground = ground;

        float speed = new Vector2(moved.X, moved.Z).Length() / dt;
        if (speed < 0.3f)
        {
            _travelled = 0f;
            return;
        }
        bool run = speed > RunSpeed;
        _travelled += speed * dt;
        // The first footfall comes half a stride after setting off.
        float stride = run ? RunStride : WalkStride;
        if (_travelled < stride) return;
        _travelled -= stride;
        var steps = run ? Run : Walk;
        int g = (int)ground;
        Play(g < steps.Length ? steps[g] : null, 1f);
    }

    private GroundKind Ground(Vector3 at) => GroundAt?.Invoke(at) ?? GroundKind.Grass;

    private void Play(AudioClip? clip, float volume)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip, volume * Volume);
    }
}
