using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Broad phase: a uniform grid of cubic cells keyed by integer cell coordinates. Each entry is an
/// axis-aligned box under a caller-chosen non-negative int handle and is listed in every cell it
/// touches. Queries fill a caller's list with each handle once; after warm-up nothing allocates.
/// </summary>
internal sealed class SpatialHash
{
    private const int CoordBits = 21;
    private const int CoordLimit = (1 << (CoordBits - 1)) - 1;
    private const int MaxCellsPerEntry = 4096;
    private const int Chunk = 8;

    private readonly float _cellSize;
    private readonly float _inverseCell;
    private readonly float _cellHeight;
    private readonly float _inverseHeight;
    private readonly CellMap _cellIndex = new();
    private int[] _cellFirst = new int[64];
    private int[] _cellCounts = new int[64];
    private int _cellCount;
    private long[] _cellKeys = new long[64];

    // Emptied cells stay listed under their key, so that something moving back and forth finds them
    // again; when a new key needs a cell, the one emptied longest ago is taken over (if still empty).
    private bool[] _cellWaiting = new bool[64];
    private int[] _emptied = new int[64];
    private int _emptiedHead, _emptiedCount;
    private int[] _spare = new int[64];
    private int _spareCount;

    // Every cell lists its items in a chain of chunks of 8 from one shared store; a crowded cell takes
    // more chunks from the free chain and hands them back as the crowd scatters. The store grows in
    // batches with the number of cells, so crowds forming and scattering do not allocate.
    private int[] _chunkItems = new int[64 * Chunk];
    private int[] _chunkNext = new int[64];
    private int _chunkCount;
    private int _freeChunk = -1;

    // The distinct handles in the cells of the last query's box, in the order a scan of those cells
    // meets them. A query over the same cells (as the sweeps of one move mostly are) only tests these,
    // as long as no entry has come into or left a cell since: the answer and its order are the same.
    private CellBox _gatheredBox = CellBox.Empty;
    private int _gatheredVersion = -1;
    private int _cellsVersion;
    private int[] _gathered = new int[64];
    private int _gatheredCount;
    private int[] _seen = new int[64];
    private int _seenStamp;

    private Bounds[] _bounds = new Bounds[64];
    private CellBox[] _cells = new CellBox[64];
    private bool[] _present = new bool[64];
    private int[] _stamp = new int[64];
    private int _currentStamp;
    private readonly List<int> _oversized = new();

    // The range of cells that hold anything, so that unbounded queries stay within it.
    private CellBox _occupied = CellBox.Empty;

    /// <param name="cellSize">the cells' width along x and z</param>
    /// <param name="cellHeight">their height along y (the width when not given)</param>
    public SpatialHash(float cellSize = 8f, float? cellHeight = null)
    {
        _cellSize = cellSize > 0f && float.IsFinite(cellSize) ? cellSize : 8f;
        _inverseCell = 1f / _cellSize;
        _cellHeight = cellHeight is float h && h > 0f && float.IsFinite(h) ? h : _cellSize;
        _inverseHeight = 1f / _cellHeight;
    }

    public float cellSize => _cellSize;
    public float cellHeight => _cellHeight;
    public int count { get; private set; }

    /// <summary>The box covered by the cells that hold anything (default when empty, or when only oversized boxes are held).</summary>
    public Bounds occupiedBounds
    {
        get
        {
            Bounds cells = _occupied.IsEmpty ? default : new Bounds(
                new Vector3(_occupied.x0 * _cellSize, _occupied.y0 * _cellHeight, _occupied.z0 * _cellSize),
                new Vector3((_occupied.x1 + 1) * _cellSize, (_occupied.y1 + 1) * _cellHeight, (_occupied.z1 + 1) * _cellSize));
            bool first = _occupied.IsEmpty;
            foreach (int h in _oversized)
            {
                cells = first ? _bounds[h] : cells.Encapsulate(_bounds[h]);
                first = false;
            }
            return cells;
        }
    }

    public bool isEmpty => count == 0;

    public bool Contains(int handle) => handle >= 0 && handle < _present.Length && _present[handle];

    public Bounds GetBounds(int handle) => Contains(handle) ? _bounds[handle] : default;

    /// <summary>Adds the handle, or moves it when it is already present. Non-finite bounds are refused.</summary>
    public bool Insert(int handle, in Bounds bounds)
    {
        if (handle < 0 || !Mathf.IsFinite(bounds.min) || !Mathf.IsFinite(bounds.max)) return false;
        if (Contains(handle)) { Update(handle, bounds); return true; }
        EnsureHandle(handle);
        _present[handle] = true;
        _bounds[handle] = bounds;
        _cells[handle] = CellsOf(bounds);
        AddToCells(handle, _cells[handle]);
        count++;
        return true;
    }

    /// <summary>Moves the handle's box; cells are only touched when it crosses into other cells.</summary>
    public bool Update(int handle, in Bounds bounds)
    {
        if (!Contains(handle)) return Insert(handle, bounds);
        if (!Mathf.IsFinite(bounds.min) || !Mathf.IsFinite(bounds.max)) return false;
        _bounds[handle] = bounds;
        CellBox next = CellsOf(bounds);
        if (next.Equals(_cells[handle])) return true;
        RemoveFromCells(handle, _cells[handle]);
        _cells[handle] = next;
        AddToCells(handle, next);
        return true;
    }

    public bool Remove(int handle)
    {
        if (!Contains(handle)) return false;
        RemoveFromCells(handle, _cells[handle]);
        _present[handle] = false;
        count--;
        return true;
    }

    /// <summary>Every handle whose box intersects <paramref name="area"/>, added to <paramref name="results"/> (not cleared).</summary>
    public void Query(in Bounds area, List<int> results)
    {
        BeginQuery();
        QueryMore(area, results);
    }

    /// <summary>Starts a query made of several boxes; <see cref="QueryMore"/> then adds each handle only once.</summary>
    public void BeginQuery()
    {
        _currentStamp++;
        if (_currentStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _currentStamp = 1;
        }
    }

    public void QueryMore(in Bounds area, List<int> results)
    {
        if (count == 0 || float.IsNaN(area.min.X + area.min.Y + area.min.Z + area.max.X + area.max.Y + area.max.Z)) return;
        foreach (int h in _oversized) Consider(h, area, results);
        CellBox box = CellsOf(area).Intersect(_occupied);
        if (box.IsEmpty) return;
        if (!box.Equals(_gatheredBox) || _gatheredVersion != _cellsVersion) Gather(box);
        var gathered = _gathered;
        for (int i = 0; i < _gatheredCount; i++) Consider(gathered[i], area, results);
    }

    private void Gather(in CellBox box)
    {
        _gatheredBox = box;
        _gatheredVersion = _cellsVersion;
        _gatheredCount = 0;
        if (++_seenStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _seenStamp = 1;
        }
        var items = _chunkItems;
        for (int z = box.z0; z <= box.z1; z++)
        for (int y = box.y0; y <= box.y1; y++)
        for (int x = box.x0; x <= box.x1; x++)
        {
            if (!_cellIndex.TryGetValue(Key(x, y, z), out int cell)) continue;
            int n = _cellCounts[cell];
            for (int chunk = _cellFirst[cell], i = 0; i < n; chunk = _chunkNext[chunk])
            {
                int at = chunk * Chunk, end = at + Math.Min(n - i, Chunk);
                for (int k = at; k < end; k++)
                {
                    int h = items[k];
                    if (_seen[h] == _seenStamp) continue;
                    _seen[h] = _seenStamp;
                    if (_gatheredCount == _gathered.Length) Array.Resize(ref _gathered, _gatheredCount * 2);
                    _gathered[_gatheredCount++] = h;
                }
                i += Chunk;
            }
        }
    }

    /// <summary>The handles near the path of a sphere (radius 0 for a ray) from origin along a unit direction.</summary>
    public void QuerySweep(Vector3 origin, Vector3 direction, float distance, float radius, List<int> results)
    {
        Vector3 end = origin + direction * distance;
        var r = new Vector3(radius);
        Query(new Bounds(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r), results);
    }

    private void Consider(int handle, in Bounds area, List<int> results)
    {
        // Only a handle that was added is stamped: one that missed this box may meet the next one.
        if (_stamp[handle] == _currentStamp || !_bounds[handle].Intersects(area)) return;
        _stamp[handle] = _currentStamp;
        results.Add(handle);
    }

    private void AddToCells(int handle, in CellBox box)
    {
        _cellsVersion++;
        if (box.Volume > MaxCellsPerEntry)
        {
            // A huge box would fill thousands of cells; it is cheaper to test it on every query.
            _oversized.Add(handle);
            return;
        }
        for (int z = box.z0; z <= box.z1; z++)
        for (int y = box.y0; y <= box.y1; y++)
        for (int x = box.x0; x <= box.x1; x++)
        {
            long key = Key(x, y, z);
            if (!_cellIndex.TryGetValue(key, out int cell))
            {
                cell = NewCell();
                _cellKeys[cell] = key;
                _cellIndex.Add(key, cell);
            }
            ref int n = ref _cellCounts[cell];
            int last = n == 0 ? _cellFirst[cell] : ChunkOf(cell, (n - 1) / Chunk);
            if (n > 0 && n % Chunk == 0)
            {
                int added = TakeChunk();
                _chunkNext[last] = added;
                last = added;
            }
            _chunkItems[last * Chunk + n % Chunk] = handle;
            n++;
        }
        _occupied = _occupied.Union(box);
    }

    private void RemoveFromCells(int handle, in CellBox box)
    {
        _cellsVersion++;
        if (box.Volume > MaxCellsPerEntry)
        {
            _oversized.Remove(handle);
            return;
        }
        for (int z = box.z0; z <= box.z1; z++)
        for (int y = box.y0; y <= box.y1; y++)
        for (int x = box.x0; x <= box.x1; x++)
        {
            if (!_cellIndex.TryGetValue(Key(x, y, z), out int cell)) continue;
            ref int n = ref _cellCounts[cell];
            var items = _chunkItems;
            for (int chunk = _cellFirst[cell], i = 0; i < n; chunk = _chunkNext[chunk])
            {
                int at = chunk * Chunk, end = at + Math.Min(n - i, Chunk);
                int k = at;
                while (k < end && items[k] != handle) k++;
                if (k < end)
                {
                    // The last item fills the gap, and a chunk left empty at the end goes back.
                    int lastChunk = ChunkOf(cell, (n - 1) / Chunk);
                    n--;
                    items[k] = items[lastChunk * Chunk + n % Chunk];
                    if (n > 0 && n % Chunk == 0)
                    {
                        int before = ChunkOf(cell, n / Chunk - 1);
                        _chunkNext[before] = -1;
                        GiveChunk(lastChunk);
                    }
                    break;
                }
                i += Chunk;
            }
            if (n > 0) continue;
            if (_cellWaiting[cell]) continue;
            _cellWaiting[cell] = true;
            _emptied[(_emptiedHead + _emptiedCount++) % _emptied.Length] = cell;
        }
    }

    private int NewCell()
    {
        if (_spareCount == 0)
        {
            // Things roaming over new ground (or falling off the world) reuse the cells they left.
            while (_emptiedCount > 0)
            {
                int old = _emptied[_emptiedHead];
                _emptiedHead = (_emptiedHead + 1) % _emptied.Length;
                _emptiedCount--;
                _cellWaiting[old] = false;
                if (_cellCounts[old] != 0) continue;
                _cellIndex.Remove(_cellKeys[old]);
                return old;
            }
            GrowCells();
        }
        int cell = _spare[--_spareCount];
        _cellCounts[cell] = 0;
        return cell;
    }

    private void GrowCells()
    {
        // Cells come in batches that grow with the hash, so that the number of occupied cells creeping
        // up now and then does not cost an allocation each time.
        int extra = Math.Max(16, _cellCount / 4);
        int total = _cellCount + extra;
        if (total > _cellFirst.Length)
        {
            int size = Math.Max(_cellFirst.Length * 2, total);
            Array.Resize(ref _cellFirst, size);
            Array.Resize(ref _cellCounts, size);
            Array.Resize(ref _cellKeys, size);
            Array.Resize(ref _cellWaiting, size);
            var emptied = new int[size];
            for (int k = 0; k < _emptiedCount; k++) emptied[k] = _emptied[(_emptiedHead + k) % _emptied.Length];
            _emptied = emptied;
            _emptiedHead = 0;
            _spare = new int[size];
        }
        // Each new cell gets its first chunk, and the free chain gets room for crowds in them.
        EnsureChunks(extra + extra / 2);
        for (int k = total - 1; k >= _cellCount; k--)
        {
            _cellFirst[k] = TakeChunk();
            _spare[_spareCount++] = k;
        }
        _cellCount = total;
    }

    /// <summary>Chunk number <paramref name="index"/> of the cell's chain.</summary>
    private int ChunkOf(int cell, int index)
    {
        int chunk = _cellFirst[cell];
        for (int i = 0; i < index; i++) chunk = _chunkNext[chunk];
        return chunk;
    }

    private int TakeChunk()
    {
        if (_freeChunk < 0) EnsureChunks(Math.Max(16, _chunkCount / 2));
        int chunk = _freeChunk;
        _freeChunk = _chunkNext[chunk];
        _chunkNext[chunk] = -1;
        return chunk;
    }

    private void GiveChunk(int chunk)
    {
        _chunkNext[chunk] = _freeChunk;
        _freeChunk = chunk;
    }

    /// <summary>Adds <paramref name="more"/> chunks to the free chain.</summary>
    private void EnsureChunks(int more)
    {
        int total = _chunkCount + more;
        if (total > _chunkNext.Length)
        {
            int size = Math.Max(_chunkNext.Length * 2, total);
            Array.Resize(ref _chunkNext, size);
            Array.Resize(ref _chunkItems, size * Chunk);
        }
        for (int k = total - 1; k >= _chunkCount; k--) GiveChunk(k);
        _chunkCount = total;
    }

    private void EnsureHandle(int handle)
    {
        if (handle < _present.Length) return;
        int size = _present.Length;
        while (size <= handle) size *= 2;
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _cells, size);
        Array.Resize(ref _present, size);
        Array.Resize(ref _stamp, size);
        Array.Resize(ref _seen, size);
    }

    private CellBox CellsOf(in Bounds b) => new(
        Coord(b.min.X, _inverseCell), Coord(b.min.Y, _inverseHeight), Coord(b.min.Z, _inverseCell),
        Coord(b.max.X, _inverseCell), Coord(b.max.Y, _inverseHeight), Coord(b.max.Z, _inverseCell));

    private static int Coord(float v, float inverse)
    {
        float f = MathF.Floor(v * inverse);
        if (f < -CoordLimit) return -CoordLimit;
        if (f > CoordLimit) return CoordLimit;
        return (int)f;
    }

    private static long Key(int x, int y, int z)
    {
        const long mask = (1L << CoordBits) - 1;
        return ((x & mask) << (2 * CoordBits)) | ((y & mask) << CoordBits) | (z & mask);
    }

    private readonly record struct CellBox(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        public static readonly CellBox Empty = new(int.MaxValue, int.MaxValue, int.MaxValue, int.MinValue, int.MinValue, int.MinValue);
        public bool IsEmpty => x0 > x1 || y0 > y1 || z0 > z1;
        public long Volume => IsEmpty ? 0 : (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        public CellBox Intersect(CellBox o) => new(Math.Max(x0, o.x0), Math.Max(y0, o.y0), Math.Max(z0, o.z0), Math.Min(x1, o.x1), Math.Min(y1, o.y1), Math.Min(z1, o.z1));
        public CellBox Union(CellBox o) => new(Math.Min(x0, o.x0), Math.Min(y0, o.y0), Math.Min(z0, o.z0), Math.Max(x1, o.x1), Math.Max(y1, o.y1), Math.Max(z1, o.z1));
    }
}
