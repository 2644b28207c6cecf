using System.Diagnostics;

namespace Tusker.Engine;

/// <summary>Opens a link with the desktop's opener, passing it as one argument and never through a shell.</summary>
public static class DesktopOpener
{
    public static void Open(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"cannot open the link: {opener} is not available ({e.Message})");
        }
    }
}
