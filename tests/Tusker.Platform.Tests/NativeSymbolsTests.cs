/*
 * Hands the raw bytes of Raylib binaries to NativeSymbols.ReadSymbols and checks which of the
 * asked names come back with a place. Nothing is loaded or called, so the mac binaries can be read
 * on another system as well. A name that is not in the binary is left out of the result, and bytes
 * without a usable symbol table give an empty result, in neither case an exception.
 */
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class NativeSymbolsTests
{
    /// <summary>
    /// Tries the per-runtime folder before the flat output folder; null means neither holds the
    /// library, and the Linux test then ends without checking anything.
    /// </summary>
    private static string? RaylibBinary()
    {
        string dir = AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(dir, "runtimes", "linux-x64", "native", "libraylib.so"), Path.Combine(dir, "libraylib.so") })
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    [Fact]
    public void The_shipped_binary_places_the_mouse_callback_setter_and_the_anchor()
    {
        var path = RaylibBinary();
        if (path is null || !OperatingSystem.IsLinux()) return;
        var found = NativeSymbols.ReadSymbols(File.ReadAllBytes(path), "glfwSetMouseButtonCallback", "GetWindowHandle", "NoSuchFunction");
        Assert.True(found.ContainsKey("glfwSetMouseButtonCallback"), "the mouse-button callback setter is not in the symbol table");
        Assert.True(found.ContainsKey("GetWindowHandle"));
        Assert.False(found.ContainsKey("NoSuchFunction"));
        Assert.NotEqual(found["GetWindowHandle"], found["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_mac_binaries_place_the_mouse_callback_setter_and_the_anchor_too(string runtime)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", runtime, "native", "libraylib.dylib");
        // Unlike the Linux test, a missing binary fails here.
        Assert.True(File.Exists(path), $"the test build carries no {runtime} Raylib binary");
        var found = NativeSymbols.ReadSymbols(File.ReadAllBytes(path), "glfwSetMouseButtonCallback", "GetWindowHandle", "NoSuchFunction",
            "glfwGetCurrentContext", "glfwGetCocoaWindow");
        Assert.True(found.ContainsKey("glfwSetMouseButtonCallback"), "the mouse-button callback setter is not in the symbol table");
        // What tells the window library's own window from the system window that Raylib hands out there.
        Assert.True(found.ContainsKey("glfwGetCurrentContext") && found.ContainsKey("glfwGetCocoaWindow"));
        Assert.True(found.ContainsKey("GetWindowHandle"));
        Assert.False(found.ContainsKey("NoSuchFunction"));
        Assert.NotEqual(found["GetWindowHandle"], found["glfwSetMouseButtonCallback"]);
        // Offsets inside the binary, not beyond it.
        Assert.All(found.Values, v => Assert.InRange(v, 1UL, (ulong)new FileInfo(path).Length));
    }

    /// <summary>
    /// A whole Mach-O file is read too, as the mac test shows; these rows are bare headers with
    /// nothing usable behind them.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1 })]
    [InlineData(new byte[] { (byte)'M', (byte)'Z', 0x90, 0 })]
    // A Mach-O header claiming more load commands than the file holds.
    [InlineData(new byte[] { 0xCF, 0xFA, 0xED, 0xFE, 7, 0, 0, 1, 3, 0, 0, 0, 6, 0, 0, 0, 0xFF, 0xFF, 0, 0 })]
    public void Anything_but_a_sound_64_bit_elf_finds_nothing(byte[] bytes)
    {
        // Zero padding to 128 bytes lets the short headers be read as far as their fields go: the
        // Mach-O row then claims 65535 load commands in a 128-byte file. The empty array goes in
        // unpadded.
        var padded = new byte[Math.Max(bytes.Length, 128)];
        bytes.CopyTo(padded, 0);
        Assert.Empty(NativeSymbols.ReadSymbols(bytes.Length == 0 ? bytes : padded, "GetWindowHandle"));
    }
}
