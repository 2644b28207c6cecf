namespace Tusker.Playtests;

/// <summary>
/// The playtests that run the game's command line in this process and read the log file it writes, or set the process's environment: they change or read state that is not
/// any test's own, so they run one at a time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide state";
}
