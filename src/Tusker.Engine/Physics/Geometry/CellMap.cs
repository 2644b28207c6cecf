namespace Tusker.Engine;

/// <summary>
/// The broad phase's map from a packed cell key to its cell number: open addressing with linear
/// probing in a power-of-two table, so that a lookup is a multiply, a shift and usually one compare.
/// It only grows (doubling while it is more than half full), so a steady world allocates nothing.
/// </summary>
internal sealed class CellMap
{
    private long[] _keys = new long[64];
    // Cell number + 1 in each slot; 0 marks an empty slot.
    private int[] _values = new int[64];
    private int _shift = 64 - 6;
    private int _count;

    public int count => _count;

    public bool TryGetValue(long key, out int value)
    {
        int mask = _keys.Length - 1;
        for (int slot = Slot(key); ; slot = (slot + 1) & mask)
        {
            int stored = _values[slot];
            if (stored == 0) { value = 0; return false; }
            if (_keys[slot] == key) { value = stored - 1; return true; }
        }
    }

    /// <summary>Adds a key that is not in the map.</summary>
    public void Add(long key, int value)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        Place(key, value);
        _count++;
    }

    public bool Remove(long key)
    {
        int mask = _keys.Length - 1;
        int slot = Slot(key);
        while (true)
        {
            if (_values[slot] == 0) return false;
            if (_keys[slot] == key) break;
            slot = (slot + 1) & mask;
        }
        // Shift back the entries after it that would no longer be found past the hole.
        int hole = slot;
        for (int next = (hole + 1) & mask; _values[next] != 0; next = (next + 1) & mask)
        {
            int home = Slot(_keys[next]);
            bool movable = hole <= next ? home <= hole || home > next : home <= hole && home > next;
            if (!movable) continue;
            _keys[hole] = _keys[next];
            _values[hole] = _values[next];
            hole = next;
        }
        _values[hole] = 0;
        _count--;
        return true;
    }

    private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    private void Place(long key, int value)
    {
        int mask = _keys.Length - 1;
        int slot = Slot(key);
        while (_values[slot] != 0) slot = (slot + 1) & mask;
        _keys[slot] = key;
        _values[slot] = value + 1;
    }

    private void Grow()
    {
        long[] keys = _keys;
        int[] values = _values;
        _keys = new long[keys.Length * 2];
        _values = new int[keys.Length * 2];
        _shift--;
        for (int i = 0; i < keys.Length; i++)
            if (values[i] != 0) Place(keys[i], values[i] - 1);
    }
}
