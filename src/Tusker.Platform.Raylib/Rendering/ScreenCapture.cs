using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>Reads back the frame being drawn (call before EndDrawing) and writes it as PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Writes the frame to every path (one picture, read once); true when each was written. A path where
    /// something other than a regular file stands is refused, and a file is replaced whole or not at all.
    /// </summary>
    public static unsafe bool SavePng(IReadOnlyList<string> paths)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        RL.UnloadImage(image);
        try
        {
            bool all = true;
            foreach (var path in paths)
            {
                string? problem = png == null || size <= 0 ? "the picture could not be encoded" : Write(path, new ReadOnlySpan<byte>(png, size));
                if (problem is null) Log.Info($"screenshot written to {path}");
                else Log.Warning($"screenshot {path} not written: {problem}");
                all &= problem is null;
            }
            return all;
        }
        finally
        {
            if (png != null) RL.MemFree(png);
        }
    }

    private static string? Write(string path, ReadOnlySpan<byte> png)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        return OutputFile.Replace(path, png);
    }

    /// <summary>The colour of one pixel of the frame being drawn (x from the left, y from the top).</summary>
    public static Color ReadPixel(int x, int y)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var c = RL.GetImageColor(image, x, y);
        RL.UnloadImage(image);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }
}
