using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

public static class RendererBenchmark
{
    public static int Run(string[] args) => 0;

    /// <summary>Draws the renderer's development scene and writes the last frame: <c>renderer-look [FILE] [FRAMES]</c>.</summary>
    public static int Look(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "renderer-look.png";
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 30;
        return DevHarness.Run(path, frames);
    }

    /// <summary>The same scene as engine objects through the desktop platform: <c>renderer-engine [FILE] [FRAMES]</c>.</summary>
    public static int LookThroughEngine(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "renderer-engine.png";
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 30;
        return EngineHarness.Run(path, frames);
    }
}
