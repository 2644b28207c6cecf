using Tusker.Engine;

namespace Tusker.Game;

/// <summary>A creature's hurt and attack sounds, kept for scene content.</summary>
public class PlayerSounds : Behaviour
{
    public AudioClip? HurtSound;
    public AudioClip? AttackSound;
}
