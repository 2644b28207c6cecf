using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tusker.Benchmarks;

/// <summary>
/// The floor for start-up: a bare Raylib-cs program that opens a window and draws one frame. Prints how
/// long after the process started that frame was shown, to set beside the game's logged "first picture".
/// <c>bare-window</c>.
/// </summary>
public static class BareWindow
{
    public static int Run()
    {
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
}
