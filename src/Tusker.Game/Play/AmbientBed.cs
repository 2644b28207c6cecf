using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The jungle under the music in play: a bed of insects and birds, and running water that swells as the
/// player nears the stream or the lake. Both play in the music's group, so the music volume sets them
/// too, and both fall silent while the music is switched off.
/// </summary>
public class AmbientBed : Behaviour
{
    /// <summary>How fast the beds follow their targets, in volume per second (a second from silence to full).</summary>
    public const float Glide = 1f;

    public AudioSource? Jungle;
    public AudioSource? Water;
    /// <summary>Whose distance to the water counts: the player.</summary>
    public Transform? Listener;
    public float JungleVolume = 0.12f;
    public float WaterVolume = 0.12f;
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

    /// <summary>Whether the music is on: its source enabled; with no music object in the game, on.</summary>
    public static bool MusicIsOn()
    {
        var music = MusicOn.Instance;
        if (music is null) return true;
        var source = music.GetComponent<AudioSource>();
        return source is null || source.enabled;
    }

    private static float Target(float volume, float share) => MusicIsOn() ? volume * share : 0f;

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
