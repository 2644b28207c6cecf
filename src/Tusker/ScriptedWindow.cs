using Tusker.Engine;

namespace Tusker;

/// <summary>
/// The desktop window driven by scripted input instead of the keyboard and mouse, on fixed frames: lets
/// the player bot play where it can be watched and photographed.
/// </summary>
internal sealed class ScriptedWindow : IPlatform
{
    private readonly IPlatform _window;

    public ScriptedWindow(IPlatform window) => _window = window;

    public readonly HeadlessInput scriptedInput = new();

    public string name => _window.name + " (scripted)";
    public bool isHeadless => false;
    public IInputDevice input => scriptedInput;
    public IAudioDevice audio => _window.audio;
    public IRenderer? renderer => _window.renderer;
    public int width => _window.width;
    public int height => _window.height;
    public bool closeRequested => _window.closeRequested;

    public float NextFrame()
    {
        _window.NextFrame();
        return HeadlessPlatform.FrameTime;
    }

    public void OpenUrl(string url) => _window.OpenUrl(url);

    public bool fullscreen => _window.fullscreen;

    public void SetWindowMode(bool fullscreen, int width, int height) => _window.SetWindowMode(fullscreen, width, height);

    public void Dispose() => _window.Dispose();
}
