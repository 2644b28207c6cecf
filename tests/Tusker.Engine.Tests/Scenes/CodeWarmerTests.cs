using Tusker.Engine;

namespace Tusker.Engine.Tests;

/// <summary>Compiling the game's code ahead runs none of it: what the game does cannot depend on the warm-up.</summary>
public sealed class CodeWarmerTests
{
    private static class Counter
    {
        public static int initialised;
        public static int calls;
    }

    private sealed class Touchy
    {
        // Runs when the type is first used.
        private static readonly int Stamp = ++Counter.initialised;

        public int value = Stamp;

        public static int Read() => ++Counter.calls + Stamp;

        public int Twice() => Read() * 2;
    }

    [Fact]
    public void Compiling_a_type_runs_neither_its_static_constructor_nor_its_methods()
    {
        int compiled = CodeWarmer.Prepare(typeof(Touchy));
        Assert.True(compiled >= 3, $"{compiled} methods compiled");
        Assert.Equal(0, Counter.initialised);
        Assert.Equal(0, Counter.calls);
        Assert.Equal(2 * (1 + 1), new Touchy().Twice());
        Assert.Equal(1, Counter.initialised);
    }
}
