/*
 * Records one short run, then derives damaged or oversized records from it and replays each in its
 * own process. Chunks unpacks the record, Mutate changes one thing chosen by the case number, and
 * File packs it again with fresh checksums, so that the damage reaches the code behind them.
 * Replay returns the outcome together with the peak memory seen. The test gathers the problems of
 * all cases before it fails, so one bad record does not hide the next.
 */
using System.Diagnostics;
using System.IO.Compression;
using Tusker.Engine;

namespace Tusker.ProcessTests;

/// <summary>
/// Records damaged the ways a file can be (flipped bits under checksums made good again, numbers blown up,
/// chunks cut, doubled or dropped, raw bytes flipped, the file cut) and records that claim a lot (a store of
/// many keys, a huge window), each replayed in a process of its own: never a crash, never a hang, a
/// refusal in one line, and little memory for any of them. CI replays a sample; the stress script the lot.
/// </summary>
public sealed class MutatedRecordTests : IDisposable
{
    /// <summary>
    /// 300 MB, in bytes: 314,572,800.
    /// </summary>
    private const long MostBytes = 300L << 20;
    private readonly string _root = Programs.NewFolder("mutated");

    public MutatedRecordTests() => Log.toStandardError = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The payload is without its length and checksum; File works out both again, so a case may
    /// change its size freely.
    /// </summary>
    private readonly record struct Chunk(byte kind, byte[] payload);

    /// <summary>
    /// Undoes the packing: magic, two version bytes, a deflate stream of chunks, then the end mark
    /// if the run ended normally. It expects a sound record and checks nothing.
    /// </summary>
    private static List<Chunk> Chunks(byte[] file, out bool ended)
    {
        ended = file.AsSpan().EndsWith(RecordFormat.EndMark);
        int start = RecordFormat.Magic.Length + 2;
        var body = new MemoryStream(file, start, file.Length - start - (ended ? RecordFormat.EndMark.Length : 0));
        var content = new MemoryStream();
        using (var inflate = new DeflateStream(body, CompressionMode.Decompress)) inflate.CopyTo(content);
        var bytes = content.ToArray();
        var chunks = new List<Chunk>();
        int at = 0;
        while (at < bytes.Length)
        {
            byte kind = bytes[at++];
            ulong length = 0;
            // Seven bits to a byte, lowest first, with the top bit set on all but the last: AC 02
            // is 44 + (2 << 7) = 300.
            for (int shift = 0; ; shift += 7)
            {
                byte b = bytes[at++];
                length |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) break;
            }
            chunks.Add(new Chunk(kind, bytes.AsSpan(at, (int)length).ToArray()));
            // Steps over the payload and the four checksum bytes behind it.
            at += (int)length + 4;
        }
        return chunks;
    }

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why that one is written out in
    /// full elsewhere.
    /// </summary>
    private static byte[] File(List<Chunk> chunks, bool ended)
    {
        var file = new MemoryStream();
        file.Write(RecordFormat.Magic);
        file.Write(new byte[] { RecordFormat.Version & 0xFF, RecordFormat.Version >> 8 });
        var deflate = new DeflateStream(file, CompressionLevel.Fastest, leaveOpen: true);
        foreach (var c in chunks)
        {
            var w = new ByteWriter(16);
            w.Byte(c.kind);
            w.VarUInt((ulong)c.payload.Length);
            deflate.Write(w.written);
            deflate.Write(c.payload);
            w.Clear();
            // The checksum covers the kind and the payload but not the length.
            w.UInt32(Crc32.Of(c.kind, c.payload));
            deflate.Write(w.written);
        }
        if (ended)
        {
            // Disposing writes the last deflate block, which has to come before the end mark.
            deflate.Dispose();
            file.Write(RecordFormat.EndMark);
        }
        else
        {
            // Flushing pushes out what is pending without a final block, so the stream stays
            // unfinished.
            deflate.Flush();
        }
        return file.ToArray();
    }

    private static byte[] HeaderOf(int keys, int width, int height)
    {
        var h = new RunHeader { firstScene = "MainMenu", width = width, height = height, headless = true, seed = 3 };
        for (int i = 0; i < keys; i++) h.store.Add(new($"Key.{i:D6}", i));
        var w = new ByteWriter(1024);
        h.Write(w);
        return w.written.ToArray();
    }

    /// <summary>The <paramref name="n"/>th damage of a sound record, always the same for the same n.</summary>
    internal static (string what, byte[] bytes) Mutate(byte[] seed, int n)
    {
        // Seeded with n, so the same record and n give the same damage. The last digit of n picks
        // the kind of damage: any ten cases in a row cover them all.
        var rng = new Random(n);
        var chunks = Chunks(seed, out bool ended);
        int pick = rng.Next(chunks.Count);
        byte[] p = chunks[pick].payload;
        switch (n % 10)
        {
            case 0:
            {
                var c = (byte[])p.Clone();
                // One to three flips; an empty payload stays as it is, and two flips of the same
                // bit cancel out.
                for (int i = 0, k = rng.Next(1, 4); i < k && c.Length > 0; i++) c[rng.Next(c.Length)] ^= (byte)(1 << rng.Next(8));
                chunks[pick] = chunks[pick] with { payload = c };
                return ($"bits flipped in chunk {pick}", File(chunks, ended));
            }
            case 1:
            {
                var c = p.ToList();
                int at = c.Count == 0 ? 0 : rng.Next(c.Count);
                // One to nine FF bytes and a closing byte below 80 read as one long number: FF FF
                // 05 is 127 + (127 << 7) + (5 << 14) = 98,303.
                c.InsertRange(at, Enumerable.Repeat((byte)0xFF, rng.Next(1, 10)).Append((byte)rng.Next(0x80)));
                chunks[pick] = chunks[pick] with { payload = c.ToArray() };
                return ($"a huge number in chunk {pick}", File(chunks, ended));
            }
            case 2:
                // Keeps anything from no bytes to the whole payload, so a case can leave the
                // record undamaged.
                chunks[pick] = chunks[pick] with { payload = p[..rng.Next(p.Length + 1)] };
                return ($"chunk {pick} cut short", File(chunks, ended));
            case 3:
                chunks.Insert(pick, chunks[pick]);
                return ($"chunk {pick} doubled", File(chunks, ended));
            case 4:
                chunks.RemoveAt(pick);
                return ($"chunk {pick} dropped", File(chunks, ended));
            case 5:
            {
                // The caller uses the same seed for the cases that follow, so the flips go into a
                // copy.
                var c = (byte[])seed.Clone();
                // XOR with 1 to 255 changes the byte at each step. Checksums are not made good
                // here, and the magic or version can be hit too.
                for (int i = 0, k = rng.Next(1, 4); i < k; i++) c[rng.Next(c.Length)] ^= (byte)rng.Next(1, 256);
                return ("raw bytes flipped", c);
            }
            case 6:
                // At least one byte shorter, and possibly empty.
                return ("the file cut", seed[..rng.Next(seed.Length)]);
            case 7:
            {
                var c = p.ToList();
                var junk = new byte[rng.Next(1, 64)];
                rng.NextBytes(junk);
                c.InsertRange(c.Count == 0 ? 0 : rng.Next(c.Count), junk);
                chunks[pick] = chunks[pick] with { payload = c.ToArray() };
                return ($"junk in chunk {pick}", File(chunks, ended));
            }
            case 8:
                // Relies on the first chunk being the header: its kind stays, its payload is
                // replaced.
                chunks[0] = chunks[0] with { payload = HeaderOf(rng.Next(2) == 0 ? 20_000 : 100_000, 640, 360) };
                return ("a starting store of many keys", File(chunks, ended));
            default:
                chunks[0] = chunks[0] with { payload = HeaderOf(3, 65535, 65535) };
                return ("a 65535x65535 window", File(chunks, ended));
        }
    }

    /// <summary>Runs the game and watches its peak memory while it runs.</summary>
    private static (Outcome outcome, long peak) Replay(string path)
    {
        var p = Programs.StartDll(Programs.game, new[] { "--headless", "--replay", path });
        int pid = p.Id;
        long peak = 0;
        bool done = false;
        var watch = Task.Run(async () =>
        {
            // Polls every 20 ms until the flag is set. The peak is read only after the watcher has
            // finished, so the two threads do not race for it.
            while (!Volatile.Read(ref done))
            {
                peak = Math.Max(peak, PeakOf(pid));
                await Task.Delay(20);
            }
        });
        var outcome = Programs.Finish(p, Programs.Patience);
        Volatile.Write(ref done, true);
        watch.Wait();
        return (outcome, peak);
    }

    /// <summary>
    /// VmHWM is the kernel's own high-water mark in kB, so a spike between two polls still shows in
    /// the next one. A process that has gone gives 0, which leaves the peak found so far unchanged.
    /// </summary>
    private static long PeakOf(int pid)
    {
        try
        {
            foreach (var line in System.IO.File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    [Fact]
    public void Damaged_and_costly_records_never_crash_hang_or_grow()
    {
        int count = Programs.Repeats("TUSKER_MUTATED_RECORDS", 30);
        string data = Path.Combine(_root, "data");
        Assert.Equal(0, Programs.RunGame(new[] { "--headless", "--frames", "150", "--data-dir", data }).exitCode);
        // Single insists that the run just played left exactly one record.
        byte[] seed = System.IO.File.ReadAllBytes(Directory.GetFiles(Path.Combine(data, "replays")).Single());

        var problems = new List<string>();
        var byExit = new Dictionary<int, int>();
        long worst = 0;
        string worstWhat = "";
        for (int n = 0; n < count; n++)
        {
            var (what, bytes) = Mutate(seed, n);
            string path = Path.Combine(_root, $"mutant-{n}.tuskrun");
            System.IO.File.WriteAllBytes(path, bytes);
            var (o, peak) = Replay(path);
            byExit[o.exitCode] = byExit.GetValueOrDefault(o.exitCode) + 1;
            if (peak > worst) (worst, worstWhat) = (peak, $"{n} ({what})");
            // Exits 0, 1 and 2 are all accepted, since some damage still leaves a playable record;
            // a 2 must also come with exactly one error line.
            if (o.hung) problems.Add($"{n} ({what}): hung");
            else if (o.exitCode is not (0 or 1 or 2) || o.stderr.Contains("Unhandled", StringComparison.Ordinal) || o.stderr.Contains("unexpected error", StringComparison.Ordinal))
                problems.Add($"{n} ({what}): {o}");
            else if (o.exitCode == 2 && o.errorLines.Length != 1) problems.Add($"{n} ({what}): refused in {o.errorLines.Length} lines: {o.stderr}");
            // Checked apart from the chain above, so a case that hung can be reported for its
            // memory as well.
            if (peak > MostBytes) problems.Add($"{n} ({what}): {peak >> 20} MB");
            System.IO.File.Delete(path);
        }
        Console.WriteLine($"mutated records: {count} replayed, exits {string.Join(", ", byExit.OrderBy(e => e.Key).Select(e => $"{e.Key}: {e.Value}"))}; peak memory of the worst {worst >> 20} MB ({worstWhat}); {problems.Count} problems");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
