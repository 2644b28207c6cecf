/*
 * Starts the game windowed against displays that cannot serve it and checks how it fails. Each
 * test builds the display variables, RunWindowed plays at most five frames in a new data folder
 * under the shared root, and AssertCleanFailure judges the outcome. The causes run from no
 * reachable server, through a server without GLX, to a GL version that is too low.
 */
namespace Tusker.ProcessTests;

/// <summary>A display that cannot be used ends the game with one line naming the cause and exit 1, never a signal.</summary>
[Collection(TimedCollection.Name)]
public sealed class FailingDisplayTests : IDisposable
{
    private readonly string _root = Programs.NewFolder("display");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private Outcome RunWindowed(Dictionary<string, string?> env)
        => Programs.RunGame(new[] { "--data-dir", Path.Combine(_root, Guid.NewGuid().ToString("N")), "--frames", "5" }, env);

    /// <summary>
    /// A hang and a death by signal are ruled out first, so that either shows the whole outcome and
    /// not just a wrong exit code.
    /// </summary>
    private static void AssertCleanFailure(Outcome o, string cause)
    {
        Assert.False(o.hung, o.ToString());
        Assert.False(o.diedOfSignal, o.ToString());
        Assert.Equal(1, o.exitCode);
        string line = Assert.Single(o.errorLines);
        Assert.Contains(cause, line);
        Assert.DoesNotContain("Exception", o.stderr);
    }

    [Theory]
    [InlineData(":FREE", null, "cannot open the display ':FREE'")]
    [InlineData("nosuchhost:0", null, "cannot open the display 'nosuchhost:0'")]
    [InlineData("not a display", null, "cannot open the display")]
    [InlineData(null, "wayland-9", "WAYLAND_DISPLAY is set but DISPLAY is not")]
    [InlineData(null, null, "no display")]
    public void An_unreachable_display(string? display, string? wayland, string cause)
    {
        // a display number no server on this machine holds right now (the machine may run displays of its own)
        if (display?.Contains("FREE") == true)
        {
            // Takes the first number from 50 to 949 with neither a socket nor a lock file. If 50
            // is taken and 51 is not, ":FREE" becomes ":51" in both the display and the expected
            // message.
            int free = Enumerable.Range(50, 900).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
            display = display.Replace("FREE", free.ToString());
            cause = cause.Replace("FREE", free.ToString());
        }
        AssertCleanFailure(RunWindowed(new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }), cause);
    }

    [Fact]
    public void A_display_without_GL()
    {
        using var x = VirtualDisplay.Start("-extension", "GLX");
        AssertCleanFailure(RunWindowed(new() { ["DISPLAY"] = x.name }), "has no GL");
    }

    [Fact]
    public void A_GL_too_old_for_the_game()
    {
        using var x = VirtualDisplay.Start();
        // Mesa reports the version named here whatever it could really offer, which gives a server
        // with GLX but too old a GL.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x.name, ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        var o = RunWindowed(env);
        AssertCleanFailure(o, "cannot create the window");
        // what is needed and what was found
        Assert.Contains("needs GL 3.3 or newer", o.stderr);
        Assert.Contains("offers GL 2.1", o.stderr);
    }
}
