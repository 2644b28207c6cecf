namespace Tusker.Engine.Tests;

/// <summary>
/// Tests of the log file, which is the process's own: they run one at a time, after the tests that run
/// side by side, so that no other test's lines land in the file they read.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "process log file";
}
