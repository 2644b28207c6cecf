using System.Collections.Concurrent;

namespace Tusker.Engine;

/// <summary>
/// Work posted from any thread runs on the main thread at the start of the next frame; work posted for a
/// later moment of the engine's clock runs at the start of the first frame that reaches it, so the frame
/// it lands in follows from the frame times alone.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly List<(double due, long order, Action work)> _timed = new();
    private readonly List<Action> _dueNow = new();
    private long _posted;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue(work);
    }

    /// <summary>Main thread only: runs <paramref name="work"/> at the first frame whose clock reaches <paramref name="due"/> seconds.</summary>
    public void PostAt(double due, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var entry = (due, _posted++, work);
        int i = _timed.Count;
        while (i > 0 && (_timed[i - 1].due > due)) i--;
        _timed.Insert(i, entry);
    }

    public int pending => _queue.Count + _timed.Count;

    internal void Drain(double now)
    {
        // Only what was queued before this frame began: work posted by the work itself waits a frame.
        _dueNow.Clear();
        int due = 0;
        while (due < _timed.Count && _timed[due].due <= now) _dueNow.Add(_timed[due++].work);
        _timed.RemoveRange(0, due);
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var work)) Run(work);
        foreach (var work in _dueNow) Run(work);
        _dueNow.Clear();
    }

    private static void Run(Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Error($"posted work failed: {e}"); }
    }
}
