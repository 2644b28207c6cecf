using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The jungle under the music in play: a bed of insects and birds, and running water that swells as the
/// player nears the stream or the lake. Both play in the ambience group, which the effects volume sets;
/// the music switch leaves them alone.
/// </summary>
public class AmbientBed : Behaviour
{
    /// <summary>How fast the beds follow their targets, in volume per second (a second from silence to full).</summary>
    public const float Glide = 1f;

    public AudioSource? Jungle;
    public AudioSource? Water;
    /// <summary>Whose distance to the water counts: the player.</summary>
    public Transform? Listener;
    public float JungleVolume = 0.35f;
    public float WaterVolume = 0.4f;
    /// <summary>Beyond this distance (units) from the water it is not heard.</summary>
    public float WaterReach = 35f;
    /// <summary>Distance from a point to the nearest open water; scene-set from the world's map.</summary>
    public Func<Vector3, float>? WaterDistance;

    public override void Start()
    {
        Set(Jungle, Target(JungleVolume, 1f), jump: true);
        Set(Water, Target(WaterVolume, Nearness()), jump: true);
    }

    public override void Update()
    {
        Set(Jungle, Target(JungleVolume, 1f), jump: false);
        Set(Water, Target(WaterVolume, Nearness()), jump: false);
    }

    private static float Target(float volume, float share) => volume * share;

    /// <summary>1 at the water's edge, falling to 0 at <see cref="WaterReach"/>.</summary>
    private float Nearness()
    {
        if (WaterDistance is null || Listener is null || WaterReach <= 0f) return 0f;
        float d = WaterDistance(Listener.position);
        return float.IsFinite(d) ? Mathf.Clamp01(1f - d / WaterReach) : 0f;
    }

    private static void Set(AudioSource? source, float target, bool jump)
    {
        if (source is null) return;
        float now = source.volume;
        float next = jump ? target : Mathf.MoveTowards(now, target, Glide * Time.unscaledDeltaTime);
        if (next != now) source.volume = next;
    }
}
