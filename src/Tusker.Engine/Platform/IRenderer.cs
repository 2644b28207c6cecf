namespace Tusker.Engine;

/// <summary>Draws one frame of the running engine: the 3D view, particles, canvases and advert overlays.</summary>
public interface IRenderer
{
    void Render(Engine engine);

    /// <summary>Writes the last drawn frame as PNG; false (with a log line) when it cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>
    /// Called once a frame after a background load has built <paramref name="scene"/> and before it takes
    /// over, with what is left of the frame's build budget: the renderer gets ready for the scene (merging
    /// and uploading its static geometry) a slice at a time, so that the switch costs no long frame.
    /// Returns true once it is ready. Ready at the first call, the scene takes over at the end of that frame;
    /// otherwise at the end of the next frame, which is left to the switch alone.
    /// </summary>
    bool PrepareScene(Scene scene, TimeSpan budget) => true;
}
