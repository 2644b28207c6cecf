/*
 * Slows the corpse's death clip when its own clip player holds one, then schedules the corpse's
 * removal whether or not that clip was found.
 */
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>On a corpse: plays its death clip slowly and removes the corpse <see cref="destroytime"/> seconds after each enabling.</summary>
public class DeathAnimSpeed : Behaviour
{
    private const string DeathClip = "Scorpion_die";
    private const float DeathClipSpeed = 0.3f;

    public float destroytime;

    public override void OnEnable()
    {
        var clips = GetComponent<Animation>();
        if (clips is not null && clips.GetClip(DeathClip) is not null) clips[DeathClip].speed = DeathClipSpeed;
        else Log.Warning($"DeathAnimSpeed on {gameObject.name}: no clip \"{DeathClip}\" to slow down");

        float seconds = destroytime;
        // Positive infinity schedules no removal; NaN or a negative value such as -2 goes on to a
        // warning and a delay of 0.
        if (float.IsPositiveInfinity(seconds)) return;
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            Log.Warning($"DeathAnimSpeed on {gameObject.name}: destroytime {seconds} is not a usable delay; removing at the end of this frame");
            seconds = 0f;
        }
        Destroy(gameObject, seconds);
    }
}
