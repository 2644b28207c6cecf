using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Emits particles over time and in bursts from a shape, moves them with their start speed and gravity,
/// and changes their size and colour over their life. <see cref="Stop"/> ends emission; particles already
/// out live out their lifetime. The renderer reads <see cref="particles"/>; a frame allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const float Gravity = 9.81f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public readonly List<ParticleBurst> bursts = new();
    public int maxParticles = 1000;

    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;
    /// <summary>Size multiplier at birth and at the end of life, linear in between.</summary>
    public float sizeAtBirth = 1f;
    public float sizeAtDeath = 1f;
    /// <summary>Multiplies the start colour over life; null keeps it.</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Multiple of the engine's gravity pulling particles down.</summary>
    public float gravityModifier;

    public ParticleShape shape = ParticleShape.Cone;
    public float radius = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;
    public Vector3 boxSize = Vector3.One;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    public ParticleBlendMode blendMode = ParticleBlendMode.Alpha;
    public Texture2D? texture;
    public Sprite? sprite;

    /// <summary>Seed of this system's random numbers; 0 takes one from <see cref="Rng"/> when first played.</summary>
    public int randomSeed;

    private System.Random? _random;
    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private Particle[] _out = Array.Empty<Particle>();
    private int _count;
    private bool _emitting;
    private float _cycleTime;
    private float _emitDebt;
    private readonly HashSet<string> _warned = new();

    /// <summary>True while the system emits.</summary>
    public bool isPlaying => _emitting;
    public bool isEmitting => _emitting;
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    /// <summary>The live particles in world space, valid until the next step.</summary>
    public ReadOnlySpan<Particle> particles => new(_out, 0, _count);

    /// <summary>True while emitting or while particles are still alive (here or, with children, below).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var c in Children()) if (c._emitting || c._count > 0) return true;
        return false;
    }

    public override void OnEnable() => ParticleService.Of(Engine.Require()).Add(this);
    public override void OnDisable() => Engine.Current?.FindService<ParticleService>()?.Remove(this);

    public override void Start()
    {
        if (playOnAwake && !_emitting) Play(false);
    }

    public void Play(bool withChildren = true)
    {
        if (!_emitting)
        {
            _emitting = true;
            _cycleTime = 0f;
            _emitDebt = 0f;
            Reserve();
            FireBursts(-1f, 0f);
        }
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    /// <summary>Stops emission; live particles live out their lifetime.</summary>
    public void Stop(bool withChildren = true)
    {
        _emitting = false;
        if (withChildren) foreach (var c in Children()) c.Stop(false);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>Emits particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        Reserve();
        for (int i = 0; i < count && _count < _position.Length; i++) Spawn();
        Publish();
    }

    private IEnumerable<ParticleSystem> Children()
    {
        foreach (var s in GetComponentsInChildren<ParticleSystem>(true))
            if (s != this) yield return s;
    }

    private void Reserve()
    {
        int cap = Mathf.Clamp(maxParticles, 0, 100_000);
        if (_position.Length == cap) return;
        Array.Resize(ref _position, cap);
        Array.Resize(ref _velocity, cap);
        Array.Resize(ref _age, cap);
        Array.Resize(ref _life, cap);
        Array.Resize(ref _out, cap);
        if (_count > cap) _count = cap;
    }

    internal void Simulate(float dt)
    {
        if (_position.Length != Mathf.Clamp(maxParticles, 0, 100_000)) Reserve();
        float g = Value(gravityModifier, nameof(gravityModifier), 0f, float.NegativeInfinity) * Gravity;

        // age and move the live ones
        for (int i = 0; i < _count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                RemoveAt(i);
                i--;
                continue;
            }
            _velocity[i].Y -= g * dt;
            _position[i] += _velocity[i] * dt;
        }

        if (_emitting) Emit(dt);
        Publish();
    }

    private void Emit(float dt)
    {
        float cycle = Value(duration, nameof(duration), 5f, 0.001f);
        float before = _cycleTime;
        _cycleTime += dt;
        _emitDebt += Value(rateOverTime, nameof(rateOverTime), 0f, 0f) * dt;
        int n = (int)_emitDebt;
        _emitDebt -= n;
        for (int i = 0; i < n && _count < _position.Length; i++) Spawn();

        if (_cycleTime < cycle)
        {
            FireBursts(before, _cycleTime);
            return;
        }
        FireBursts(before, cycle);
        if (!loop)
        {
            _emitting = false;
            return;
        }
        _cycleTime -= cycle * MathF.Floor(_cycleTime / cycle);
        FireBursts(-1f, _cycleTime);
    }

    /// <summary>Bursts whose time lies in (after, upTo]; after = -1 includes a burst at 0.</summary>
    private void FireBursts(float after, float upTo)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.time > after && burst.time <= upTo)
                for (int i = 0; i < burst.count && _count < _position.Length; i++) Spawn();
        }
    }

    private void Spawn()
    {
        _random ??= new System.Random(randomSeed != 0 ? randomSeed : Rng.Range(1, int.MaxValue));
        float r = Value(radius, nameof(radius), 1f, 0f);
        Vector3 p, d;
        switch (shape)
        {
            case ParticleShape.Sphere:
                d = OnSphere();
                p = d * r * MathF.Cbrt(Next());
                break;
            case ParticleShape.Box:
                var size = Mathf.IsFinite(boxSize) ? boxSize : Vector3.One;
                p = new Vector3((Next() - 0.5f) * size.X, (Next() - 0.5f) * size.Y, (Next() - 0.5f) * size.Z);
                d = Vector3.UnitY;
                break;
            default:
                float a = Mathf.Clamp(Value(angle, nameof(angle), 25f, 0f), 0f, 90f) * Mathf.Deg2Rad;
                float phi = Next() * MathF.Tau;
                float along = MathF.Sqrt(Next());
                p = new Vector3(MathF.Cos(phi) * along * r, 0f, MathF.Sin(phi) * along * r);
                float tilt = a * along;
                d = new Vector3(MathF.Cos(phi) * MathF.Sin(tilt), MathF.Cos(tilt), MathF.Sin(phi) * MathF.Sin(tilt));
                break;
        }
        var v = d * Value(startSpeed, nameof(startSpeed), 0f, float.NegativeInfinity);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            p = transform.TransformPoint(p);
            v = transform.TransformDirection(v);
        }
        int i = _count++;
        _position[i] = p;
        _velocity[i] = v;
        _age[i] = 0f;
        _life[i] = Value(startLifetime, nameof(startLifetime), 1f, 0.001f);
    }

    private void RemoveAt(int i)
    {
        int last = --_count;
        _position[i] = _position[last];
        _velocity[i] = _velocity[last];
        _age[i] = _age[last];
        _life[i] = _life[last];
    }

    private void Publish()
    {
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        float size0 = Value(startSize, nameof(startSize), 1f, 0f);
        float atBirth = Value(sizeAtBirth, nameof(sizeAtBirth), 1f, 0f);
        float atDeath = Value(sizeAtDeath, nameof(sizeAtDeath), 1f, 0f);
        for (int i = 0; i < _count; i++)
        {
            float t = _age[i] / _life[i];
            ref var o = ref _out[i];
            o.position = local ? Vector3.Transform(_position[i], toWorld) : _position[i];
            o.size = size0 * (atBirth + (atDeath - atBirth) * t);
            o.color = colorOverLifetime is null ? startColor : startColor * colorOverLifetime.Evaluate(t);
            o.normalizedAge = t;
        }
    }

    private float Next() => (float)_random!.NextDouble();

    private Vector3 OnSphere()
    {
        float z = Next() * 2f - 1f;
        float phi = Next() * MathF.Tau;
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(phi), z, s * MathF.Sin(phi));
    }

    /// <summary>A field's value when finite and at least <paramref name="least"/>; else one warning and the fallback.</summary>
    private float Value(float v, string name, float fallback, float least)
    {
        if (float.IsFinite(v) && v >= least) return v;
        if (_warned.Add(name)) Log.Warning($"ParticleSystem on {gameObject.name}: {name} {v} is not usable; using {fallback}");
        return fallback;
    }
}
