/*
 * Tells, through a reflection lookup cached per type, whether a behaviour type has its own Update
 * or LateUpdate.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tusker.Engine;

/// <summary>Which per-frame methods a behaviour type overrides, looked up once per type.</summary>
internal static class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> Cache = new();

    public static (bool update, bool late) Of(Type t) => Cache.GetOrAdd(t, static type => (Overrides(type, nameof(Behaviour.Update)), Overrides(type, nameof(Behaviour.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        // DeclaringType is the most derived class that declares the method, so an override
        // inherited from a middle class counts too.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
