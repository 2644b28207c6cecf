namespace Tusker.Engine;

/// <summary>A record that cannot be played: another version, truncated or corrupt. The message is one line.</summary>
public sealed class RecordException : Exception
{
    public RecordException(string message) : base(message) { }
}
