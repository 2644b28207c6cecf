namespace Tusker.Playtests;

/// <summary>
/// The playtests that run the game's command line in this process and read the log file it writes: the
/// log file is the process's, so they run one at a time, after the playtests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "process log file";
}
