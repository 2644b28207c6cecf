namespace Tusker.Engine.Tests;

/// <summary>
/// Tests of what the whole process shares (the log file, the environment such as PATH): they change or read state that is not
/// any test's own, so they run one at a time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide state";
}
