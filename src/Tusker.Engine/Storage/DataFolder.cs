namespace Tusker.Engine;

/// <summary>Where the game keeps its files when no folder is given on the command line: where each system keeps an app's data.</summary>
public static class DataFolder
{
    public const string AppName = "tusker";

    /// <summary>The folder's name where the system's own folders are capitalised (Windows, macOS).</summary>
    public const string TitledAppName = "Tusker";

    public enum HostSystem { Linux, Windows, MacOS }

    public static HostSystem current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// <c>%APPDATA%\Tusker</c> on Windows, <c>~/Library/Application Support/Tusker</c> on macOS, and elsewhere
    /// <c>$XDG_DATA_HOME/tusker</c> when that is an absolute path, else <c>~/.local/share/tusker</c>.
    /// </summary>
    public static string Default() => Resolve(current, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home(),
        current == HostSystem.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null);

    /// <summary>
    /// The folder that builds before this one used on every system (the Linux one), where it is not the
    /// folder of <see cref="Default"/>: progress there is moved over once (see <see cref="DataFolderMove"/>).
    /// </summary>
    public static string? Earlier()
    {
        if (current == HostSystem.Linux) return null;
        return Resolve(HostSystem.Linux, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home(), null);
    }

    internal static string Resolve(string? xdgDataHome, string? home) => Resolve(HostSystem.Linux, xdgDataHome, home, null);

    internal static string Resolve(HostSystem system, string? xdgDataHome, string? home, string? appData)
    {
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        switch (system)
        {
            case HostSystem.Windows:
                // Without a roaming profile folder (a stripped-down account), the profile itself holds it.
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, TitledAppName);
            case HostSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", TitledAppName);
            default:
                // A relative value is not valid for the variable and is ignored, as other programs do.
                if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
                    return Path.Combine(xdgDataHome, AppName);
                return Path.Combine(home, ".local", "share", AppName);
        }
    }

    private static string? Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
