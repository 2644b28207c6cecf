namespace Tusker.Engine;

/// <summary>What a run starts from: the seed, the advert behaviour, the first scene, the window and the stored progress.</summary>
public sealed class RunHeader
{
    public int seed;
    /// <summary>The adverts' behaviour as the game numbers it; the record only keeps it.</summary>
    public byte ads;
    public string firstScene = "";
    public int width;
    public int height;
    public bool headless;

    /// <summary>The store as it was before the first frame, key by key.</summary>
    public readonly List<KeyValuePair<string, int>> store = new();

    /// <summary>When the run began (UTC, for people reading a list of records; nothing plays it back).</summary>
    public string started = "";

    internal void Write(ByteWriter w)
    {
        w.VarInt(seed);
        w.Byte(ads);
        w.String(firstScene);
        w.VarUInt((ulong)width);
        w.VarUInt((ulong)height);
        w.Byte(headless ? (byte)1 : (byte)0);
        w.String(started);
        InputCodec.WriteLayout(w);
        w.VarUInt((ulong)store.Count);
        foreach (var (key, value) in store)
        {
            w.String(key);
            w.VarInt(value);
        }
    }

    internal static RunHeader Read(ReadOnlySpan<byte> payload)
    {
        // The starting store came from a store file, which is never larger than a store can be read back;
        // in the record it takes less room than in the file.
        if (payload.Length > StoreFileReader.MaxBytes + (64 << 10))
            throw new RecordException("the record is corrupt (its header holds more than a stored progress can)");
        var r = new ByteReader(payload);
        var h = new RunHeader();
        long seed = r.VarInt();
        if (seed is < int.MinValue or > int.MaxValue) throw new RecordException("the record is corrupt (a seed out of range)");
        h.seed = (int)seed;
        h.ads = r.Byte();
        h.firstScene = r.String();
        h.width = r.Count(1 << 16, "a window width");
        h.height = r.Count(1 << 16, "a window height");
        h.headless = r.Byte() != 0;
        h.started = r.String();
        InputCodec.CheckLayout(ref r);
        int n = r.Count(1 << 17, "a store size");
        for (int i = 0; i < n; i++)
        {
            string key = r.String();
            long value = r.VarInt();
            if (value is < int.MinValue or > int.MaxValue) throw new RecordException("the record is corrupt (a stored value out of range)");
            h.store.Add(new(key, (int)value));
        }
        if (!r.atEnd) throw new RecordException("the record is corrupt (extra bytes after the header)");
        return h;
    }
}
