using System.Diagnostics;
using System.Text;

namespace Tusker.ProcessTests;

/// <summary>What a finished program left: its exit status and what it wrote.</summary>
internal sealed record Outcome(int exitCode, string stdout, string stderr, bool hung)
{
    public string[] errorLines => stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>.NET reports a death by signal N as 128 + N.</summary>
    public bool diedOfSignal => exitCode > 128;

    public override string ToString() => $"exit {exitCode}{(hung ? " (hung, killed)" : "")}; stderr: {stderr.Trim()}; stdout: {stdout.Trim()}";
}

/// <summary>Starts the game and the helper programs built next to these tests as separate processes.</summary>
internal static class Programs
{
    public static string dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    /// <summary>The game built with these tests, or the build named by TUSKER_GAME (to try the tests on another build).</summary>
    public static string game => Environment.GetEnvironmentVariable("TUSKER_GAME") is { Length: > 0 } other ? other : Path.Combine(AppContext.BaseDirectory, "Tusker.dll");
    public static string storeWriter => Path.Combine(AppContext.BaseDirectory, "Tusker.StoreWriter.dll");

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>A start description with no display and no inherited game settings unless given.</summary>
    public static ProcessStartInfo Describe(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        return info;
    }

    public static Process StartDll(string dll, IEnumerable<string> args, IDictionary<string, string?>? env = null)
        => Process.Start(Describe(dotnet, args.Prepend(dll), env))!;

    public static Outcome RunGame(IEnumerable<string> args, IDictionary<string, string?>? env = null)
        => Finish(StartDll(game, args, env), Patience);

    /// <summary>Runs a shell line with $DOTNET and $GAME set, for redirections a test cannot make otherwise.</summary>
    public static Outcome Shell(string script, IDictionary<string, string?>? env = null)
    {
        var all = new Dictionary<string, string?>(env ?? new Dictionary<string, string?>()) { ["DOTNET"] = dotnet, ["GAME"] = game };
        return Finish(Process.Start(Describe("/bin/sh", new[] { "-c", script }, all))!, Patience);
    }

    public static Outcome Finish(Process p, TimeSpan patience)
    {
        using (p)
        {
            p.StandardInput.Close();
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            bool hung = !p.WaitForExit(patience);
            if (hung) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Outcome(p.ExitCode, Wait(stdout), Wait(stderr), hung);
        }
    }

    private static string Wait(Task<string> text) => text.Wait(TimeSpan.FromSeconds(10)) ? text.Result : "";

    public static string NewFolder(string what)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"tusker-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>How many times an experiment repeats: the stress script raises these.</summary>
    public static int Repeats(string variable, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(variable), out int n) && n > 0 ? n : fallback;

    public static bool Has(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    public static string Join(IEnumerable<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var l in lines) sb.AppendLine(l);
        return sb.ToString();
    }
}
