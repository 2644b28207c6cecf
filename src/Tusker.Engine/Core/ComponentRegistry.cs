namespace Tusker.Engine;

/// <summary>
/// The components one engine service keeps and steps (agents, particle systems, clip players, orbit
/// cameras): each is listed once, in the order it was added, and a step reaches only the enabled ones.
/// A component that fails its step is logged and the others still run.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Behaviour
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> items => _items;

    public int Count => _items.Count;

    public void Add(T c)
    {
        if (!_items.Contains(c)) _items.Add(c);
    }

    public void Remove(T c) => _items.Remove(c);

    /// <summary>Calls <paramref name="step"/> on every active and enabled component, in order, passing <paramref name="state"/> along.</summary>
    public void StepEnabled<TState>(TState state, Action<T, TState> step)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (!c.isActiveAndEnabled) continue;
            try { step(c, state); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on {c.gameObject.name} failed: {e}"); }
        }
    }
}
