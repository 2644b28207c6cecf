/*
 * Carries window settings as one immutable record, compared by value, each with a default.
 */
namespace Tusker.Platform.Raylib;

internal sealed record WindowOptions(int width = 1280, int height = 720, bool fullscreen = false, string title = "Tusker",
    bool msaa = false, int maxFps = 60);
