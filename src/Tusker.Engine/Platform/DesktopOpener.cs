using System.Diagnostics;

namespace Tusker.Engine;

/// <summary>
/// Opens a link with the desktop's opener, passing it as one argument and never through a shell. When the
/// opener is missing or ends in failure (nothing handles that kind of link), the failure is reported
/// through <see cref="Application.ReportLinkFailed"/>.
/// </summary>
public static class DesktopOpener
{
    public static void Open(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Process? p;
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(url);
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Application.ReportLinkFailed(url, $"{opener} is not available ({e.Message})");
            return;
        }
        if (p is null)
        {
            Application.ReportLinkFailed(url, $"{opener} did not start");
            return;
        }
        // explorer.exe reports 1 even when it opened the link, so only the other openers' codes mean anything.
        bool codeMeansFailure = !OperatingSystem.IsWindows();
        _ = WatchAsync(p, url, opener, codeMeansFailure);
    }

    private static async Task WatchAsync(Process p, string url, string opener, bool codeMeansFailure)
    {
        using (p)
        {
            try
            {
                var output = p.StandardOutput.ReadToEndAsync();
                var error = p.StandardError.ReadToEndAsync();
                await p.WaitForExitAsync().ConfigureAwait(false);
                string said = (await error.ConfigureAwait(false)).Trim();
                await output.ConfigureAwait(false);
                if (codeMeansFailure && p.ExitCode != 0)
                    Application.ReportLinkFailed(url, $"{opener} ended with code {p.ExitCode}" + (said.Length > 0 ? $": {FirstLine(said)}" : ""));
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                Log.Warning($"lost track of {opener} opening {url}: {e.Message}");
            }
        }
    }

    private static string FirstLine(string text)
    {
        int n = text.IndexOf('\n');
        return n < 0 ? text : text[..n].TrimEnd();
    }
}
