namespace Tusker.Engine;

/// <summary>One line of the log as kept in memory.</summary>
public readonly record struct LogEntry(LogLevel level, string message);
