using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// A part of a scene build that only makes data (a mesh, a picture, sounds) and touches no scene object.
/// In a window it runs on a worker thread from the moment it is started, and the build waits for it, a
/// frame at a time, where it needs the result, so that no frame of the loading screen does its long steps.
/// Headless it runs where it is awaited, step by step like the rest of the build. Either way it makes the
/// same data.
/// </summary>
internal sealed class BuildWork
{
    private readonly Func<IEnumerable<float>> _steps;
    private readonly Task? _worker;
    private float _progress;

    private BuildWork(Func<IEnumerable<float>> steps, bool offMainThread)
    {
        _steps = steps;
        if (offMainThread) _worker = Task.Run(() => { foreach (float p in steps()) Volatile.Write(ref _progress, p); });
    }

    /// <summary>Starts <paramref name="steps"/> (an iterator yielding its progress, 0..1) as the platform allows.</summary>
    public static BuildWork Start(Func<IEnumerable<float>> steps)
        => new(steps, inWindow);

    /// <summary>
    /// Work that only saves time later (making ahead what is otherwise made when first asked for): in a
    /// window it runs on a worker thread; headless it is not done at all.
    /// </summary>
    public static BuildWork Ahead(Func<IEnumerable<float>> steps)
        => new(inWindow ? steps : static () => Array.Empty<float>(), inWindow);

    private static bool inWindow => Tusker.Engine.Engine.Current is { } engine && !engine.platform.isHeadless;

    /// <summary>Yields the work's progress (0..1) until it is done; what failed on the worker is thrown here.</summary>
    public IEnumerable<float> Await()
    {
        if (_worker is null)
        {
            foreach (float p in _steps()) yield return p;
            yield break;
        }
        // A short wait per step (the build's frame budget still ends the frame), through the wait handle:
        // waiting on the task itself may run it right here if no worker has picked it up yet.
        var done = ((IAsyncResult)_worker).AsyncWaitHandle;
        while (!_worker.IsCompleted && !done.WaitOne(1)) yield return Volatile.Read(ref _progress);
        _worker.GetAwaiter().GetResult();
    }
}
