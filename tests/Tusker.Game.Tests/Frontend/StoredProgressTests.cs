/*
 * Checks the stored preferences and the coin balance without opening a scene. Missing keys must
 * read as 0, and Coins.Add must write the new balance and return it.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class StoredProgressTests
{
    [Fact]
    public void Every_key_reads_zero_on_a_fresh_store_and_again_after_deleting_it()
    {
        using var world = new GameWorld();
        string[] keys = { PrefKeys.Level, PrefKeys.SavedLevel, PrefKeys.FreeMode, PrefKeys.TotalMoney, PrefKeys.ActivePlayer, PrefKeys.StartScene, PrefKeys.OwnedModel0, PrefKeys.OwnedModel1, PrefKeys.OwnedModel2 };
        Assert.All(keys, k => Assert.Equal(0, PrefStore.GetInt(k)));
        // Two names sharing one key string would overwrite each other's value, so the strings must
        // differ.
        Assert.Equal(keys.Length, keys.Distinct().Count());

        // A non-zero value makes the zeros read after DeleteAll meaningful.
        foreach (var k in keys) PrefStore.SetInt(k, 7);
        PrefStore.DeleteAll();

        Assert.All(keys, k => Assert.Equal(0, PrefStore.GetInt(k)));
    }

    [Theory]
    [InlineData(0, 200, 200)]
    [InlineData(int.MaxValue - 100, 200, int.MaxValue)]
    [InlineData(int.MaxValue, 200, int.MaxValue)]
    [InlineData(-50, 200, 150)]
    public void Rewards_add_to_the_balance_and_stop_at_the_largest_value(int before, int reward, int after)
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.TotalMoney, before);
        // The sum is capped instead of wrapping: int.MaxValue - 100 plus 200 would pass the limit
        // by 100 and is held at int.MaxValue. A negative balance adds normally, -50 plus 200
        // giving 150.
        Assert.Equal(after, Coins.Add(reward));
        Assert.Equal(after, PrefStore.GetInt(PrefKeys.TotalMoney));
    }
}
