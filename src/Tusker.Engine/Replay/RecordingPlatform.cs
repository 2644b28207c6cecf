namespace Tusker.Engine;

/// <summary>
/// Wraps a platform and records what the game gets from it, frame by frame: the frame time, the devices'
/// input (with the window's size and focus), the platform's window size, and what the engine notes
/// through <see cref="IRunTape"/>. The game sees exactly what the wrapped platform gives.
/// </summary>
public sealed class RecordingPlatform : IPlatform, IRunTape
{
    private readonly RecordingInput _input;
    private readonly int[] _events = new int[64];
    private int _eventCount;
    private LoadNote _load;
    private bool _frameOpen;
    private float _dt;
    private bool _finished;

    public RecordingPlatform(IPlatform inner, RecordWriter writer)
    {
        this.inner = inner;
        this.writer = writer;
        _input = new RecordingInput(inner.input);
    }

    public IPlatform inner { get; }
    public RecordWriter writer { get; }

    public string name => inner.name;
    public bool isHeadless => inner.isHeadless;
    public IInputDevice input => _input;
    public IAudioDevice audio => inner.audio;
    public IRenderer? renderer => inner.renderer;
    public int width => inner.width;
    public int height => inner.height;
    public bool closeRequested => inner.closeRequested;

    public float NextFrame()
    {
        if (_frameOpen) WriteFrame();
        _dt = inner.NextFrame();
        _frameOpen = true;
        return _dt;
    }

    private void WriteFrame()
    {
        _frameOpen = false;
        writer.Frame(_dt, inner.width, inner.height, _input.seen, _load, _events.AsSpan(0, _eventCount));
        _load = LoadNote.None;
        _eventCount = 0;
    }

    public void OpenUrl(string url) => inner.OpenUrl(url);

    // the settings' display rows reach the window through here
    public bool fullscreen => inner.fullscreen;

    public void SetWindowMode(bool fullscreen, int width, int height) => inner.SetWindowMode(fullscreen, width, height);

    bool IRunTape.replaying => false;

    LoadNote IRunTape.recordedLoad => LoadNote.None;

    void IRunTape.NoteLoad(LoadNote note) => _load = note;

    void IRunTape.Delivered(int code, string what)
    {
        if (_eventCount < _events.Length) _events[_eventCount++] = code;
        else Log.Warning($"too many outcomes in one frame to record: {what}");
    }

    void IRunTape.Diverge(string how) { }

    /// <summary>Writes the last frame and the end of the run: the final state digest, and the error if it crashed.</summary>
    public void Finish(string digest, string? error = null)
    {
        if (_finished) return;
        _finished = true;
        if (_frameOpen) WriteFrame();
        writer.Finish(new RunEnd { digest = digest, error = error });
    }

    /// <summary>Stops and deletes the record: for a run that ends before it began (a bad argument).</summary>
    public void Discard()
    {
        if (_finished) return;
        _finished = true;
        writer.Dispose();
        if (writer.path is { } path)
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        if (!_finished)
        {
            if (_frameOpen) WriteFrame();
            writer.Dispose();
        }
        inner.Dispose();
    }
}
