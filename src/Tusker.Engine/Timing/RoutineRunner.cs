using System.Collections;

namespace Tusker.Engine;

/// <summary>Steps the routines of all behaviours. A routine stops for good when its object is inactive or destroyed.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Coroutine> _routines = new();

    public int count => _routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (routine is null) throw new ArgumentNullException(nameof(routine));
        var c = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"{owner.GetType().Name} on {owner.gameObject.name}: cannot start a routine while the object is inactive");
            c.Finish();
            return c;
        }
        c.Step();
        if (!c.isDone) _routines.Add(c);
        return c;
    }

    /// <summary>Stops the routines of every behaviour on <paramref name="go"/> and below that is no longer active.</summary>
    public void StopInactive()
    {
        foreach (var c in _routines)
            if (!c.isDone && (c.owner.IsDestroyed || !c.owner.gameObject._activeInHierarchy)) c.Finish();
    }

    public void Run()
    {
        int n = _routines.Count;
        if (n == 0) return;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var c = _routines[i];
            if (!c.isDone && (c.owner.IsDestroyed || !c.owner.gameObject._activeInHierarchy)) c.Finish();
            if (c.isDone) { anyDone = true; continue; }
            if (c.IsDue()) c.Step();
            if (c.isDone) anyDone = true;
        }
        if (anyDone) _routines.RemoveAll(static c => c.isDone);
    }
}
