namespace Tusker.Engine;

/// <summary>Draws one frame of the running engine: the 3D view, particles, canvases and advert overlays.</summary>
public interface IRenderer
{
    void Render(Engine engine);

    /// <summary>Writes the last drawn frame as PNG; false (with a log line) when it cannot.</summary>
    bool SaveScreenshot(string path);
}
