using System.Collections;

namespace Tusker.Engine;

/// <summary>
/// One of a <see cref="MeshBuilder"/>'s growing lists (positions, normals, colours, uvs, triangles). Unlike a
/// <see cref="List{T}"/> it can give its array away: filled exactly to what was reserved, a mesh takes it
/// as it is instead of a copy.
/// </summary>
internal sealed class MeshList<T> : IReadOnlyList<T>
{
    private T[] _items = Array.Empty<T>();
    private int _count;

    public int Count => _count;

    public T this[int index] => (uint)index < (uint)_count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T item)
    {
        if (_count == _items.Length) Resize(System.Math.Max(_items.Length * 2, 4));
        _items[_count++] = item;
    }

    /// <summary>Room for <paramref name="capacity"/> items in all; exactly that much when it has to grow.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Resize(capacity);
    }

    public void Clear() => _count = 0;

    public T[] ToArray() => _items.AsSpan(0, _count).ToArray();

    /// <summary>The items as an array of their own, and this list left empty: the array itself when it is full.</summary>
    public T[] Take()
    {
        var taken = _count == _items.Length ? _items : ToArray();
        _items = Array.Empty<T>();
        _count = 0;
        return taken;
    }

    private void Resize(int capacity)
    {
        var grown = new T[capacity];
        Array.Copy(_items, grown, _count);
        _items = grown;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return _items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
