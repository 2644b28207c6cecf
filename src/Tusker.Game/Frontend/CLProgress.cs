using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Records a completed level and unlocks the next one. Sits on the level director's object.</summary>
public class CLProgress : Behaviour
{
    /// <summary>
    /// Writes <paramref name="currentLevel"/> + 1 under <paramref name="key"/> and raises "SavedLevel" to it
    /// when that is higher. "SavedLevel" is never lowered.
    /// </summary>
    public void UpdateLevel(string key, int currentLevel)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("CLProgress.UpdateLevel: no key given; nothing recorded");
            return;
        }
        long next = (long)currentLevel + 1;
        if (next < 0 || next > PrefKeys.MaxLevelValue)
        {
            long clamped = Math.Clamp(next, 0, PrefKeys.MaxLevelValue);
            Log.Warning($"CLProgress.UpdateLevel: level {next} is out of range; stored {clamped}");
            next = clamped;
        }
        PrefStore.SetInt(key, (int)next);

        int value = PrefStore.GetInt(key);
        int saved = PrefStore.GetInt(PrefKeys.SavedLevel);
        if (value > saved)
        {
            PrefStore.SetInt(PrefKeys.SavedLevel, value);
            Log.Info("Proceed to Level " + value);
        }
    }
}
