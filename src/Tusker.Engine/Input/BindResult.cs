namespace Tusker.Engine;

/// <summary>What became of a request to bind a key or pad button: done, or refused with a line for the player.</summary>
public readonly record struct BindResult(bool ok, string message)
{
    public static BindResult Done(string message) => new(true, message);
    public static BindResult Refused(string message) => new(false, message);
}
