using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The steps the animals' and the family's health share: taking a hit, showing health as the fill of a bar
/// (a full bar that is not a positive number shows full or empty), and falling.
/// </summary>
internal static class HealthFill
{
    /// <summary>
    /// A hit of <paramref name="damage"/>: the hurt sound and the loss of health. A negative hit is refused
    /// with one warning; false then, and nothing changes.
    /// </summary>
    public static bool Hit(Behaviour owner, int damage, AudioClip? hurtSound, ref float health, ref bool warned)
    {
        if (damage < 0)
        {
            WarnOnce(ref warned, $"{owner.GetType().Name} on {owner.gameObject.name}: ignored negative damage {damage}");
            return false;
        }
        if (hurtSound is not null) owner.GetComponent<AudioSource>()?.PlayOneShot(hurtSound, 1f);
        health -= damage;
        return true;
    }

    /// <summary>The fall: the bar empties and hides, and the corpse takes the creature's place.</summary>
    public static void Fall(Behaviour owner, Image? bar, Prefab? corpse)
    {
        if (bar is not null)
        {
            bar.fillAmount = 0f;
            bar.gameObject.SetActive(false);
        }
        if (corpse is not null) Tusker.Engine.Object.Instantiate(corpse, owner.transform.position, owner.transform.rotation);
    }

    public static void Show(Image? bar, float health, float maxHealth, Behaviour owner, ref bool warned)
    {
        if (bar is null)
        {
            WarnOnce(ref warned, $"{owner.GetType().Name} on {owner.gameObject.name}: no health bar to show health {health}");
            return;
        }
        if (!float.IsFinite(maxHealth) || maxHealth <= 0f)
        {
            WarnOnce(ref warned, $"{owner.GetType().Name} on {owner.gameObject.name}: MaxHealth {maxHealth} is not a positive number; the bar shows full or empty");
            bar.fillAmount = health > 0f ? 1f : 0f;
            return;
        }
        bar.fillAmount = float.IsNaN(health) ? 0f : health / maxHealth;
    }

    public static void WarnOnce(ref bool warned, string message)
    {
        if (warned) return;
        warned = true;
        Log.Warning(message);
    }
}
