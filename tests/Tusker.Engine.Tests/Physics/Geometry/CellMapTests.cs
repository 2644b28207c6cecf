namespace Tusker.Engine.Tests.Collisions.Geometry;

public class CellMapTests
{
    /// <summary>
    /// Keys packed as the broad phase packs them, crowded into few slots so that probe runs wrap around
    /// the table and removals have to shift entries back; the map must keep agreeing with a dictionary.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]       // a small crowd: long probe runs in a small table
    [InlineData(2, 3000)]     // growth through several doublings
    public void AgreesWithADictionaryThroughAddsAndRemoves(int seed, int keyRange)
    {
        var rng = new Random(seed);
        var map = new CellMap();
        var reference = new Dictionary<long, int>();
        long Key() => ((long)rng.Next(keyRange) << 42) | ((long)rng.Next(3) << 21) | (uint)rng.Next(keyRange);
        for (int step = 0; step < 20000; step++)
        {
            long key = Key();
            if (rng.Next(3) == 0)
            {
                Assert.Equal(reference.Remove(key), map.Remove(key));
            }
            else if (!reference.ContainsKey(key))
            {
                reference[key] = step;
                map.Add(key, step);
            }
            Assert.Equal(reference.Count, map.count);
            if (step % 97 != 0) continue;
            foreach (var (k, v) in reference)
            {
                Assert.True(map.TryGetValue(k, out int got), $"step {step}: key {k} lost");
                Assert.Equal(v, got);
            }
            for (int probe = 0; probe < 20; probe++)
            {
                long other = Key();
                Assert.Equal(reference.ContainsKey(other), map.TryGetValue(other, out _));
            }
        }
    }
}
