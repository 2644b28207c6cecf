namespace Tusker;

/// <summary>A bad command-line argument; the message is one line for the usage error.</summary>
public sealed class CommandLineException(string message) : Exception(message);
