using System.Reflection;

namespace Tusker.Engine;

/// <summary>The app as a whole: quitting, opening links, where data lives.</summary>
public static class Application
{
    /// <summary>Ends the loop after the current frame.</summary>
    public static void Quit()
    {
        var e = Engine.Require();
        e.quitCount++;
        e.quitRequested = true;
        Log.Info("quit requested");
    }

    /// <summary>How often Quit was called since the engine started (tests read it).</summary>
    public static int quitCount => Engine.Current?.quitCount ?? 0;

    /// <summary>Hands the link to the desktop's opener as a single argument, never through a shell.</summary>
    public static void OpenURL(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
        {
            Log.Warning("ignored a link that is empty or holds control characters");
            return;
        }
        Log.Info($"opening link {url}");
        Engine.Require().platform.OpenUrl(url);
    }

    /// <summary>Called on the main thread with the link when nothing could open it (the running engine's listeners).</summary>
    public static event Action<string>? linkFailed
    {
        add => Engine.Require().linkFailed += value;
        remove { if (Engine.Current is { } e) e.linkFailed -= value; }
    }

    /// <summary>
    /// What a platform calls, from any thread, when a link it was given could not be opened: one log line
    /// now, and <see cref="linkFailed"/> on the main thread.
    /// </summary>
    public static void ReportLinkFailed(string url, string reason)
    {
        Log.Warning($"cannot open the link {url}: {reason}");
        var engine = Engine.Current;
        if (engine is null) return;
        engine.dispatcher.Post(() => engine.linkFailed?.Invoke(url));
    }

    public static bool isHeadless => Engine.Current?.platform.isHeadless ?? true;

    /// <summary>The folder that holds the stored progress, the log and screenshots.</summary>
    public static string dataPath { get; set; } = "";

    /// <summary>The game's version, as the build sets it (one place for the whole game).</summary>
    public static string version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        string? v = typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
