using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Tusker.Content;

/// <summary>
/// What the game's content builds once and every scene then shares: meshes, clip lists, prefabs, the terrain
/// and the minimap's picture. All of it comes out the same in every build, so the game keeps one cache
/// (<see cref="shared"/>) for all its engines: a scene built in a test or a second engine reuses what the
/// first one made instead of building the terrain again. Values are never changed once there.
/// </summary>
public sealed class ContentCache
{
    /// <summary>The game's cache.</summary>
    public static ContentCache shared { get; } = new();

    private readonly ConcurrentDictionary<string, Lazy<object>> _made = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, object> _published = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _making = new(StringComparer.Ordinal);

    /// <summary>The value under <paramref name="key"/>, made by <paramref name="make"/> the first time; a thread
    /// that asks while another makes it waits for that one.</summary>
    public T Get<T>(string key, Func<T> make) where T : class
        => (T)_made.GetOrAdd(key, _ => new Lazy<object>(() => make(), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A value that is built in steps (see <see cref="Publish"/>), once it is there.</summary>
    public bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value) where T : class
    {
        if (_published.TryGetValue(key, out var v)) { value = (T)v; return true; }
        value = null;
        return false;
    }

    /// <summary>Puts a value built in steps in the cache, whole, for every reader from now on.</summary>
    public void Publish<T>(string key, T value) where T : class => _published[key] = value;

    /// <summary>Marks that a build of <paramref name="key"/>'s value has begun (or, with -1, ended).</summary>
    public void Making(string key, int change) => _making.AddOrUpdate(key, change, (_, n) => n + change);

    /// <summary>Whether a build of <paramref name="key"/>'s value is under way on some thread.</summary>
    public bool IsMaking(string key) => _making.TryGetValue(key, out int n) && n > 0;
}
