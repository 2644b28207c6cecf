/*
 * Holds delayed calls in one list and runs those whose time has come. Schedule resolves the method
 * name to a delegate and appends an entry; RunDue walks the list in that order, not by due time,
 * so of two overdue calls the one scheduled first runs first. Finished and cancelled entries are
 * only marked dead during the walk and swept out after it, which keeps the indices steady while
 * actions schedule or cancel calls.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tusker.Engine;

/// <summary>
/// Delayed calls by method name. Every call is independent; due calls run in the order they were
/// scheduled. A call on a destroyed component is dropped; deactivation does not drop it.
/// </summary>
internal sealed class Scheduler
{
    private struct Call
    {
        public Behaviour target;
        public Action action;
        public string name;
        public double due;
        public bool dead;
    }

    /// <summary>
    /// Shared by all schedulers; a failed lookup is cached as null, so it is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly ConcurrentDictionary<(Type, string), bool> Reported = new();

    private readonly List<Call> _calls = new();

    public void Schedule(Behaviour target, string methodName, float seconds)
    {
        if (target.IsDestroyed) return;
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warning($"{target.GetType().Name}.Invoke(\"{methodName}\"): delay {seconds} is not a finite number of at least 0; using 0");
            seconds = 0f;
        }
        var method = Resolve(target.GetType(), methodName);
        if (method is null) return;
        // Due times are in scaled time: a 0.5 s delay set at 10.0 is due at 10.5 and stands still
        // while the time scale is 0.
        _calls.Add(new Call
        {
            target = target,
            action = method.CreateDelegate<Action>(target),
            name = methodName,
            due = Time.timeAsDouble + seconds,
        });
    }

    /// <summary>Finds a parameterless instance method by name on the type or its bases, once per type.</summary>
    internal static MethodInfo? Resolve(Type type, string name)
    {
        var m = Methods.GetOrAdd((type, name ?? ""), static key =>
        {
            // Reflection does not return a base type's private methods, so each level is searched
            // by itself, most derived first; a match that returns a value is passed over.
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                var found = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (found is not null && found.ReturnType == typeof(void)) return found;
            }
            return null;
        });
        if (m is null && Reported.TryAdd((type, name ?? ""), true))
            Log.Error($"{type.Name} has no method \"{name}\" without arguments to call by name");
        return m;
    }

    public void Cancel(Behaviour target, string? name)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            // Call is a struct, so the changed copy must be written back. A null name cancels all
            // calls of the target.
            if (c.target == target && (name is null || c.name == name)) { c.dead = true; _calls[i] = c; }
        }
    }

    public bool IsPending(Behaviour target, string name)
    {
        foreach (var c in _calls)
            if (!c.dead && c.target == target && c.name == name) return true;
        return false;
    }

    /// <summary>Runs every due call scheduled before this step, in scheduling order.</summary>
    public void RunDue()
    {
        // Fixed before the loop, so a call scheduled by a running action waits for a later run,
        // even with zero delay.
        int count = _calls.Count;
        if (count == 0) return;
        double now = Time.timeAsDouble;
        bool anyRemoved = false;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.dead || c.target.IsDestroyed)
            {
                c.dead = true;
                _calls[i] = c;
                anyRemoved = true;
                continue;
            }
            if (c.due > now) continue;
            // Marked before the action runs, so IsPending no longer counts it, the action can
            // schedule itself again, and a throwing call is not repeated.
            c.dead = true;
            _calls[i] = c;
            anyRemoved = true;
            try { c.action(); }
            catch (Exception e) { Log.Error($"{c.target.GetType().Name}.{c.name} failed: {e}"); }
        }
        if (anyRemoved) _calls.RemoveAll(static c => c.dead);
    }

    public void DropDestroyed()
    {
        bool any = false;
        for (int i = 0; i < _calls.Count; i++) if (_calls[i].target.IsDestroyed) { any = true; break; }
        if (any) _calls.RemoveAll(static c => c.target.IsDestroyed);
    }
}
