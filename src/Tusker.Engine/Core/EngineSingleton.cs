namespace Tusker.Engine;

/// <summary>
/// The one object of a kind in the running engine (the ad manager, the music): the first to claim it
/// keeps it until it is destroyed or released; another engine has its own, and one left over from an
/// engine that was shut down is never returned.
/// </summary>
public static class EngineSingleton<T> where T : Object
{
    /// <summary>The running engine's one, or null.</summary>
    public static T? current => Engine.Current is { } e ? Of(e) : null;

    public static T? Of(Engine engine)
        => engine.singletons.TryGetValue(typeof(T), out var o) && o ? (T)o : null;

    /// <summary>Makes <paramref name="candidate"/> the running engine's one unless another live one has it; true when it is the one.</summary>
    public static bool Claim(T candidate)
    {
        var engine = Engine.Require();
        var held = Of(engine);
        if (held is not null && !ReferenceEquals(held, candidate)) return false;
        engine.singletons[typeof(T)] = candidate;
        return true;
    }

    /// <summary>Gives up the place if <paramref name="candidate"/> holds it.</summary>
    public static void Release(T candidate)
    {
        if (Engine.Current is { } e && e.singletons.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, candidate))
            e.singletons.Remove(typeof(T));
    }
}
