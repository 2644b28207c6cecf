using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>Reads back the frame being drawn (call before EndDrawing) and writes it as PNG.</summary>
internal static class ScreenCapture
{
    public static bool SavePng(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"screenshot '{path}' not written: {e.Message}");
            return false;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (ok) Log.Info($"screenshot written to {path}");
        else Log.Warning($"screenshot '{path}' could not be written");
        return ok;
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
