using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The coin balance under "TotalMoney". Rewards saturate at the largest 32-bit value instead of wrapping.</summary>
public static class Coins
{
    public static int balance => PrefStore.GetInt(PrefKeys.TotalMoney);

    /// <summary>Adds <paramref name="amount"/> to the stored balance and returns the new balance.</summary>
    public static int Add(int amount) => Change(amount);

    /// <summary>Takes <paramref name="price"/> off the stored balance (a negative price adds, saturating too) and returns the new balance.</summary>
    public static int Spend(int price) => Change(-(long)price);

    private static int Change(long amount)
    {
        long sum = balance + amount;
        if (sum > int.MaxValue)
        {
            Log.Warning($"coin balance would pass {int.MaxValue}; kept at {int.MaxValue}");
            sum = int.MaxValue;
        }
        else if (sum < int.MinValue)
        {
            sum = int.MinValue;
        }
        PrefStore.SetInt(PrefKeys.TotalMoney, (int)sum);
        return (int)sum;
    }
}
