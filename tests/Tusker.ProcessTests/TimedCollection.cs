namespace Tusker.ProcessTests;

/// <summary>
/// Tests that time real processes against the wall clock (a kill a second or two after the record's last
/// flush, a window taken away a few seconds into a run, a display server that must start within a deadline):
/// they run after all the others, one at a time, so that no test beside them slows the game past its window.
/// The other process tests each start their own game with a data folder of their own, and run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimedCollection
{
    public const string Name = "timed process tests";
}
