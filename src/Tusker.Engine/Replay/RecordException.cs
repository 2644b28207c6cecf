namespace Tusker.Engine;

/// <summary>A record that cannot be played: another version, truncated or corrupt. The message is one line.</summary>
public sealed class RecordException : Exception
{
    public RecordException(string message) : base(message) { }

    /// <summary>Set when a read ran past the end of its data (a chunk cut short reads as truncated).</summary>
    internal bool pastEnd { get; init; }
}
