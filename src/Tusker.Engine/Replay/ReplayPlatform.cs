namespace Tusker.Engine;

/// <summary>
/// Plays a record back: each frame's time, input, window size and focus come from the record, through
/// the same input path a live run uses. With a window it draws and sounds as the game did; without one
/// it runs headless. Links are never opened. The first thing the run does that the record does not
/// explain stops it, and <see cref="divergence"/> says where.
/// </summary>
public sealed class ReplayPlatform : IPlatform, IRunTape
{
    private readonly FrameCursor _cursor;
    private readonly IPlatform? _window;
    private readonly ReplayInput _input;
    private readonly HeadlessAudio _silence = new();
    private int _eventsMet;

    public ReplayPlatform(RunRecord record, IPlatform? window = null)
    {
        this.record = record;
        _cursor = new FrameCursor(record);
        _window = window;
        _input = new ReplayInput(_cursor, window?.input);
    }

    public RunRecord record { get; }

    /// <summary>The frame being played, from 1.</summary>
    public int frame => _cursor.frame;

    /// <summary>True once every recorded frame was played.</summary>
    public bool finished => _cursor.atEnd;

    /// <summary>Where the replay left the record, or null.</summary>
    public string? divergence { get; private set; }

    /// <summary>Links the game asked to open (never opened in a replay).</summary>
    public readonly List<string> openedUrls = new();

    public string name => _window is null ? "replay" : _window.name + " (replay)";
    public bool isHeadless => _window is null;
    public IInputDevice input => _input;
    public IAudioDevice audio => _window?.audio ?? _silence;
    public IRenderer? renderer => _window?.renderer;
    public int width => _cursor.width;
    public int height => _cursor.height;
    public bool closeRequested => divergence is not null || finished || (_window?.closeRequested ?? false);

    public float NextFrame()
    {
        CheckEventsMet();
        _window?.NextFrame();
        if (!_cursor.Next())
        {
            Diverge("the run went on past the end of the record");
            return 0f;
        }
        _eventsMet = 0;
        return _cursor.dt;
    }

    private void CheckEventsMet()
    {
        if (_cursor.frame > 0 && _eventsMet < _cursor.eventCount)
            Diverge($"{_cursor.eventCount - _eventsMet} recorded outcome(s) did not happen");
    }

    /// <summary>After the last frame: checks that its recorded outcomes happened too.</summary>
    public void Close() => CheckEventsMet();

    public void OpenUrl(string url) => openedUrls.Add(url);

    bool IRunTape.replaying => true;

    LoadNote IRunTape.recordedLoad => _cursor.load;

    void IRunTape.NoteLoad(LoadNote note) { }

    void IRunTape.Delivered(int code, string what)
    {
        if (_eventsMet < _cursor.eventCount && _cursor.Event(_eventsMet) == code)
        {
            _eventsMet++;
            return;
        }
        Diverge($"{what} here, which the record does not have");
    }

    public void Diverge(string how)
    {
        divergence ??= $"the replay left the record at frame {_cursor.frame}: {how}";
    }

    public void Dispose() => _window?.Dispose();
}
