/*
 * Runs the game through a shell with its output streams full, closed or cut off, and checks that
 * the exit code is the one expected. Such a run cannot be relied on to report through those
 * streams, so the shell writes the code to a status file under the test's own folder, which is
 * read back afterwards. A last group of cases checks that an overlong argument is shortened in the
 * error line.
 */
namespace Tusker.ProcessTests;

/// <summary>Standard output or error that cannot be written never changes what the game does or how it exits.</summary>
public sealed class FailingOutputTests : IDisposable
{
    private readonly string _root = Programs.NewFolder("output");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("--help >/dev/full", 0)]
    [InlineData("--help >&- 2>&-", 0)]
    [InlineData("--bogus 2>/dev/full", 2)]
    [InlineData("--bogus >&- 2>&-", 2)]
    [InlineData("--headless --ads instant --autoplay 0 --data-dir \"$DATA\" >/dev/full", 0)]
    [InlineData("--headless --ads instant --autoplay 0 --data-dir \"$DATA\" >/dev/full 2>/dev/full", 0)]
    [InlineData("--headless --ads instant --autoplay 0 --data-dir \"$DATA\" >&- 2>&-", 0)]
    [InlineData("--headless --frames 30 --data-dir \"$DATA\" 2>&-", 0)]
    public void Output_that_fails_is_dropped(string arguments, int exitCode)
    {
        // The redirections end at the semicolon and so touch only the game; the echo after it
        // still reaches the status file.
        var o = Programs.Shell($"\"$DOTNET\" \"$GAME\" {arguments}; echo \"exit $?\" >\"$STATUS\"", Env());
        Assert.Equal($"exit {exitCode}", File.ReadAllText(Status).Trim());
        Assert.False(o.hung);
    }

    [Fact]
    public void A_reader_that_goes_away_is_not_fatal()
    {
        // The reader exits without reading, so the game's writes can meet a broken pipe. A
        // pipeline returns its last command's code, hence the echo inside the parentheses.
        var o = Programs.Shell("(\"$DOTNET\" \"$GAME\" --headless --ads instant --autoplay 0 --data-dir \"$DATA\"; echo \"exit $?\" >\"$STATUS\") 2>&1 | true", Env());
        Assert.Equal("exit 0", File.ReadAllText(Status).Trim());
        Assert.False(o.hung);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    [InlineData("--level")]
    [InlineData("--size")]
    [InlineData("--data-dir")]
    [InlineData("--state-file")]
    [InlineData("--replay")]
    [InlineData("--screenshot")]
    public void An_echoed_argument_is_cut_to_a_readable_line(string option)
    {
        // 100,000 letters plus 12 more characters, so the message must say "(100012 characters)".
        // The line break would split an error that echoed it raw.
        string huge = new string('a', 100_000) + "\nsecond line";
        // For "--bogus" the huge text is itself the unknown argument; otherwise it is the option's
        // value.
        var o = option == "--bogus" ? Programs.RunGame(new[] { "--headless", huge }) : Programs.RunGame(new[] { "--headless", option, huge });
        Assert.Equal(2, o.exitCode);
        string line = Assert.Single(o.errorLines);
        Assert.InRange(line.Length, 10, 300);
        Assert.Contains($"({huge.Length} characters)", line);
    }

    private string Status => Path.Combine(_root, "status");

    private Dictionary<string, string?> Env() => new() { ["DATA"] = Path.Combine(_root, "data"), ["STATUS"] = Status };
}
