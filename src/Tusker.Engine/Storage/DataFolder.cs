namespace Tusker.Engine;

/// <summary>Where the game keeps its files when no folder is given on the command line.</summary>
public static class DataFolder
{
    public const string AppName = "tusker";

    /// <summary><c>$XDG_DATA_HOME/tusker</c> when that is an absolute path, else <c>~/.local/share/tusker</c>.</summary>
    public static string Default() => Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? xdgDataHome, string? home)
    {
        // A relative value is not valid for the variable and is ignored, as other programs do.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, AppName);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppName);
    }
}
