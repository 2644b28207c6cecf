using System.Text;

namespace Tusker;

/// <summary>A bad command-line argument; the message is one line for the usage error.</summary>
public sealed class CommandLineException(string message) : Exception(OneLine(message))
{
    /// <summary>The longest echoed argument shown whole; longer ones are cut.</summary>
    public const int ShownLength = 60;

    /// <summary>An argument as an error line shows it: quoted, control characters escaped, cut to a readable length.</summary>
    public static string Quote(string argument)
    {
        var sb = new StringBuilder("'");
        foreach (char c in argument.Length <= ShownLength ? argument : argument[..ShownLength])
            sb.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        if (argument.Length > ShownLength) sb.Append($"...' ({argument.Length} characters)");
        else sb.Append('\'');
        return sb.ToString();
    }

    // Whatever a message echoes, it stays on one line.
    private static string OneLine(string message)
    {
        var sb = new StringBuilder(message.Length);
        foreach (char c in message) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString();
    }
}
