using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The health of the player, the mate or the calf. Each hit flashes the hurt image for a second; the
/// death fades the hurt glows out, leaves a corpse, stops the level countdown, switches the main camera off, fails the level and
/// removes the creature 0.2 s later.
/// </summary>
public class PlayerHealthBehaviour : Behaviour
{
    private const float FlashSeconds = 1f;
    private const float RemovalDelay = 0.2f;

    public float health = 100f;
    public float MaxHealth = 100f;
    public Image? HealthBar;
    public Image? PlayerHealthBack;
    public Prefab? DeathBody;
    public GameManager? GM;
    public AudioClip? HurtSound;
    /// <summary>Played once at the death.</summary>
    public AudioClip? DeathSound;
    public Image? HealthImage;

    private bool _dead;
    private bool _warned;

    /// <summary>True once the fatal hit has run the death steps (the object goes 0.2 s later).</summary>
    public bool isDead => _dead;

    /// <summary>A hit from an attacker at <paramref name="from"/>: as <see cref="TakeDamage(int)"/>, and a hit from behind the camera shows where it came from.</summary>
    public void TakeDamage(int damageAmount, System.Numerics.Vector3 from)
    {
        bool live = !_dead && !IsDestroyed && damageAmount >= 0;
        TakeDamage(damageAmount);
        if (live && !_dead) GetComponent<HurtDirection>()?.Show(from);
    }

    public void TakeDamage(int damageAmount)
    {
        // Bites that land during the 0.2 s before removal must not fail the level again.
        if (_dead || IsDestroyed) return;
        // The chosen difficulty weighs every bite the elephant and its family take; Normal is the design's own.
        damageAmount = AccessSettings.ScaleDamage(damageAmount, AccessSettings.currentDifficulty);
        if (!HealthFill.Hit(this, damageAmount, HurtSound, ref health, ref _warned)) return;
        if (HealthImage is not null)
        {
            HealthImage.gameObject.SetActive(true);
            if (gameObject.activeInHierarchy) StartCoroutine(OffImage());
        }
        HealthFill.Show(HealthBar, health, MaxHealth, this, ref _warned);
        if (health > 0f) return;

        _dead = true;
        if (DeathSound is not null) GetComponent<AudioSource>()?.PlayOneShot(DeathSound, 1f);
        HealthFill.Fall(this, HealthBar, DeathBody);
        // The routines that would hide the glows go with this object: the glows fade out on their own.
        GlowFade.Begin(HealthImage);
        GlowFade.Begin(GetComponent<HurtDirection>()?.glow);

        var gm = Director();
        if (gm is null)
            HealthFill.WarnOnce(ref _warned, $"PlayerHealthBehaviour on {gameObject.name}: no level director to fail the level");
        else
        {
            if (gm.TimeBool) gm.TimeBool = false;
            gm.MainCamera?.gameObject.SetActive(false);
            gm.ShowFailedBox();
        }
        Destroy(gameObject, RemovalDelay);
    }

    /// <summary>Hides the hurt flash a second after the hit that started it.</summary>
    public IEnumerator OffImage()
    {
        yield return new WaitForSeconds(FlashSeconds);
        HealthImage?.gameObject.SetActive(false);
    }

    private GameManager? Director()
    {
        if (!GM) GM = FindObjectOfType<GameManager>(true);
        return GM;
    }
}
