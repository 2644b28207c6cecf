using System.Collections.Concurrent;

namespace Tusker.Engine;

/// <summary>Work posted from any thread runs on the main thread at the start of the next frame.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue(work);
    }

    public int pending => _queue.Count;

    internal void Drain()
    {
        // Only what was queued before this frame began: work posted by the work itself waits a frame.
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { Log.Error($"posted work failed: {e}"); }
        }
    }
}
