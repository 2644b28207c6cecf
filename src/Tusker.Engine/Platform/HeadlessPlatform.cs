namespace Tusker.Engine;

/// <summary>No window, a fixed frame (1/60 s unless a test sets another) and scripted input. Every test runs on it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public const float FrameTime = 1f / 60f;

    public HeadlessInput scriptedInput { get; } = new();
    public HeadlessAudio recordedAudio { get; } = new();
    public readonly List<string> openedUrls = new();

    public string name => "headless";
    public bool isHeadless => true;
    public IInputDevice input => scriptedInput;
    public IAudioDevice audio => recordedAudio;
    public IRenderer? renderer => null;
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public bool closeRequested { get; set; }

    public bool fullscreen { get; set; }

    /// <summary>When set, every link reports that nothing could open it.</summary>
    public bool linksFail;

    /// <summary>The length of every frame; a test may set a longer one to play a slow machine.</summary>
    public float frameTime { get; set; } = FrameTime;

    public float NextFrame() => frameTime;

    public void OpenUrl(string url)
    {
        openedUrls.Add(url);
        if (linksFail) Application.ReportLinkFailed(url, "no program to open it");
    }

    public void SetWindowMode(bool fullscreen, int width, int height)
    {
        this.fullscreen = fullscreen;
        if (fullscreen) return;
        this.width = width;
        this.height = height;
    }

    public void Dispose() { }
}
