namespace Tusker.Engine;

/// <summary>The machine under the engine: window, input, renderer, audio and clock.</summary>
public interface IPlatform : IDisposable
{
    string name { get; }

    /// <summary>True when nothing is drawn (tests, bots, CI).</summary>
    bool isHeadless { get; }

    IInputDevice input { get; }
    IAudioDevice audio { get; }

    /// <summary>Null when nothing is drawn.</summary>
    IRenderer? renderer { get; }

    /// <summary>Window size in pixels.</summary>
    int width { get; }
    int height { get; }

    /// <summary>True once the user closed the window.</summary>
    bool closeRequested { get; }

    /// <summary>Waits for the next frame and returns the seconds since the previous one.</summary>
    float NextFrame();

    /// <summary>
    /// Hands a link to the desktop's opener as one argument. When nothing can open it, the platform says
    /// so through <see cref="Application.ReportLinkFailed"/>.
    /// </summary>
    void OpenUrl(string url);

    /// <summary>True while the game fills the screen.</summary>
    bool fullscreen => false;

    /// <summary>Fills the screen, or shows a window of the given size; a platform without a window ignores it.</summary>
    void SetWindowMode(bool fullscreen, int width, int height) { }
}
