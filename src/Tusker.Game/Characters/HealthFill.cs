using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Shows a creature's health as the fill of its bar; a full bar that is not a positive number shows full or empty.</summary>
internal static class HealthFill
{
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
