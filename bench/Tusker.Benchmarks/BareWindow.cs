using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tusker.Benchmarks;

/// <summary>
/// The floor for start-up: a bare Raylib-cs program that opens a window and draws one frame. Prints how
/// long after the process started that frame was shown, to set beside the game's logged "first picture".
/// <c>bare-window</c>. <c>bare-window WxH SECONDS</c> instead clears and shows frames for that long with no
/// limit and prints their rate: the most any renderer can reach in that window on this machine.
/// </summary>
public static class BareWindow
{
    public static int Run(string[] args)
    {
        if (args.Length >= 2) return Floor(args[0], args[1]);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "bare");
        if (!RL.IsWindowReady()) return 1;
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.DarkGreen);
        RL.DrawRectangle(100, 100, 400, 200, Raylib_cs.Color.Gold);
        RL.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"bare window: first frame shown {ms:F0} ms after start");
        RL.CloseWindow();
        return 0;
    }

    private static int Floor(string size, string seconds)
    {
        if (!WindowSize.TryParse(size, out int w, out int h)
            || !double.TryParse(seconds, System.Globalization.CultureInfo.InvariantCulture, out double s)) return 2;
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(w, h, "bare");
        if (!RL.IsWindowReady()) return 1;
        RL.SetTargetFPS(0);
        int frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < s)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.DarkGreen);
            RL.EndDrawing();
            frames++;
        }
        Console.WriteLine($"bare window {w}x{h}: {frames / clock.Elapsed.TotalSeconds:F1} frames per second clearing and showing, nothing drawn");
        RL.CloseWindow();
        return 0;
    }
}
