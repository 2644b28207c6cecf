using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The health of an animal the player hunts. At death it leaves its corpse, counts as one defeated
/// animal of its quest group and is removed at the end of the frame.
/// </summary>
public class HealthBehaviour : Behaviour
{
    public bool enemies1;
    public float health = 100f;
    public float MaxHealth = 100f;
    public Image? HealthBar;
    public Prefab? DeathBody;
    public GameManager? GM;
    public AudioClip? HurtSound;
    /// <summary>Played once at the death.</summary>
    public AudioClip? DeathSound;

    private bool _dead;
    private bool _warned;

    /// <summary>The player's next attack is aimed at this animal (its bar is lit for it).</summary>
    public bool targeted { get; internal set; }

    /// <summary>True once the hit that emptied the bar has run the death steps.</summary>
    public bool isDead => _dead;

    public void TakeDamage(int damageAmount)
    {
        // Hits that land in the frame of the death (a sweep and a damage volume together) must not kill twice.
        if (_dead || IsDestroyed) return;
        if (!HealthFill.Hit(this, damageAmount, HurtSound, ref health, ref _warned)) return;
        HealthFill.Show(HealthBar, health, MaxHealth, this, ref _warned);
        if (health > 0f)
        {
            // The player is the one who strikes the animals.
            var from = Director()?.Player is { } player && player ? player.transform.position : transform.position - transform.forward;
            GetComponent<HitReaction>()?.React(from);
            return;
        }

        _dead = true;
        if (DeathSound is not null) GetComponent<AudioSource>()?.PlayOneShot(DeathSound, 1f);
        HealthFill.Fall(this, HealthBar, DeathBody);

        var quest = Director()?.GetComponent<QuestGame>();
        if (quest is null) HealthFill.WarnOnce(ref _warned, $"HealthBehaviour on {gameObject.name}: no quest tracker to count the kill");
        else if (enemies1) quest.RemaningEnemies1();
        else quest.RemaningEnemies();

        Destroy(gameObject);
    }

    private GameManager? Director()
    {
        if (!GM) GM = FindObjectOfType<GameManager>(true);
        return GM;
    }
}
