namespace Tusker.Engine;

/// <summary>
/// The listeners of a button. A listener that is a method of a destroyed object (a behaviour, usually)
/// is dropped when the event next fires; a listener removed while the event fires is not called after
/// that in the same firing; one added while it fires waits for the next.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action?> _listeners = new();
    private int _firing;
    private bool _holes;

    public int listenerCount
    {
        get
        {
            int n = 0;
            foreach (var l in _listeners) if (l is not null) n++;
            return n;
        }
    }

    public void AddListener(Action listener)
    {
        if (listener is null)
        {
            Log.Warning("ClickEvent: ignored a null listener");
            return;
        }
        _listeners.Add(listener);
    }

    /// <summary>Removes the last added copy of the listener, if it is there.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is null) return;
        for (int i = _listeners.Count - 1; i >= 0; i--)
        {
            if (_listeners[i] is { } l && l.Equals(listener))
            {
                Drop(i);
                return;
            }
        }
    }

    /// <summary>Calls every listener in the order added; a listener that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        int count = _listeners.Count;
        _firing++;
        try
        {
            for (int i = 0; i < count && i < _listeners.Count; i++)
            {
                var l = _listeners[i];
                if (l is null) continue;
                if (l.Target is Object o && !o)
                {
                    Drop(i);
                    continue;
                }
                try { l(); }
                catch (Exception e) { Log.Error($"click listener {l.Method.Name} failed: {e}"); }
            }
        }
        finally
        {
            _firing--;
            if (_firing == 0 && _holes)
            {
                _listeners.RemoveAll(static l => l is null);
                _holes = false;
            }
        }
    }

    private void Drop(int i)
    {
        if (_firing > 0)
        {
            _listeners[i] = null;
            _holes = true;
        }
        else
        {
            _listeners.RemoveAt(i);
        }
    }
}
