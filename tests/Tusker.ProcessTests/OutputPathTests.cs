using System.Diagnostics;
using Tusker.Engine;

namespace Tusker.ProcessTests;

/// <summary>
/// What the game writes at a path it is given replaces a regular file or nothing, never a device, a named
/// pipe, a folder or a link. Devices are made here with mknod in a temporary folder, never taken from /dev:
/// a build that got this wrong would replace the one it was pointed at.
/// </summary>
public sealed class OutputPathTests : IDisposable
{
    private readonly string _root = Programs.NewFolder("outputs");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Makes a node of the kind at <paramref name="path"/>; false where this machine cannot (mknod needs root).</summary>
    private bool Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "link":
                File.WriteAllText(Path.Combine(_root, "target"), "the link's target");
                File.CreateSymbolicLink(path, Path.Combine(_root, "target"));
                return true;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(_root, "nowhere"));
                return true;
            case "named pipe":
                return Run("mkfifo", path);
            case "device":
                // the same numbers as the null device, but a node of our own
                return Run("mknod", path, "c", "1", "3");
            default:
                throw new ArgumentException(kind);
        }
    }

    private static bool Run(string tool, params string[] args)
    {
        if (!Programs.Has(tool)) return false;
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>What stands at the path: its kind and, for a link, where it points; it must be the same after.</summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target) return "link to " + target;
        if (Directory.Exists(path)) return "folder of " + Directory.GetFileSystemEntries(path).Length;
        return info.Exists ? $"{(info.Attributes & (FileAttributes.Device | FileAttributes.Normal | FileAttributes.Archive))} {info.UnixFileMode}" : "nothing";
    }

    /// <summary>Anything left beside the path under a name made from it (a temporary file).</summary>
    private static string[] Beside(string path)
        => Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Where(e => Path.GetFileName(e).StartsWith(Path.GetFileName(path) + ".", StringComparison.Ordinal)).ToArray();

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var option in new[] { "--state-file", "--sound-journal", "--screenshot" })
            foreach (var kind in new[] { "device", "named pipe", "folder", "link", "dangling link" })
                cases.Add(option, kind);
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void An_output_option_at_what_is_not_a_regular_file_is_refused_in_one_line_and_left_alone(string option, string kind)
    {
        string path = Path.Combine(_root, "out");
        Skip.IfNot(Make(kind, path), $"this machine cannot make a {kind} here");
        string before = Describe(path);
        var o = Programs.RunGame(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(_root, "data"), option, path });
        Assert.False(o.hung);
        Assert.Equal(2, o.exitCode);
        string line = Assert.Single(o.errorLines);
        Assert.Contains(option, line);
        Assert.Contains("not a regular file", line);
        Assert.Equal(before, Describe(path));
        Assert.Empty(Beside(path));
    }

    [SkippableTheory]
    [InlineData("device")]
    [InlineData("named pipe")]
    [InlineData("folder")]
    [InlineData("link")]
    [InlineData("dangling link")]
    public void A_file_replaced_through_a_rename_replaces_only_a_regular_file_or_nothing(string kind)
    {
        string path = Path.Combine(_root, "state.txt");
        Skip.IfNot(Make(kind, path), $"this machine cannot make a {kind} here");
        string before = Describe(path);
        string? problem = OutputFile.Replace(path, "frame=1\n"u8);
        Assert.NotNull(problem);
        Assert.Contains("not a regular file", problem);
        Assert.Equal(before, Describe(path));
        Assert.Empty(Beside(path));

        string plain = Path.Combine(_root, "plain.txt");
        Assert.Null(OutputFile.Replace(plain, "one"u8));
        Assert.Null(OutputFile.Replace(plain, "two"u8));
        Assert.Equal("two", File.ReadAllText(plain));
    }

    [Fact]
    public void A_records_folder_that_is_a_dangling_link_is_named_as_such_and_the_run_goes_on()
    {
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "replays"), Path.Combine(_root, "gone"));
        var o = Programs.RunGame(new[] { "--headless", "--frames", "5", "--data-dir", data });
        Assert.Equal(0, o.exitCode);
        string line = Assert.Single(o.errorLines, l => l.Contains("not recorded", StringComparison.Ordinal));
        Assert.Contains("is a symbolic link to", line);
        Assert.DoesNotContain("already exists", line);
        Assert.False(Directory.Exists(Path.Combine(_root, "gone")));
    }

    [SkippableTheory]
    [InlineData("file")]
    [InlineData("named pipe")]
    [InlineData("dangling link")]
    public void A_data_folder_that_is_not_a_folder_is_refused_in_one_line(string kind)
    {
        string path = Path.Combine(_root, "data");
        if (kind == "file") File.WriteAllText(path, "not a folder");
        else Skip.IfNot(Make(kind, path), $"this machine cannot make a {kind} here");
        string before = Describe(path);
        var o = Programs.RunGame(new[] { "--headless", "--frames", "5", "--data-dir", path });
        Assert.Equal(2, o.exitCode);
        string line = Assert.Single(o.errorLines);
        Assert.StartsWith("tusker: --data-dir ", line);
        Assert.Equal(before, Describe(path));
    }
}
