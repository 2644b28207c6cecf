/*
 * Writes run records to memory and reads them back, whole, damaged or made up, to pin down what
 * the reader accepts. In the first class Frames describes a varied run, Write sends it through a
 * RecordWriter while keeping a copy of each input, and the tests compare these with what
 * FrameCursor yields or damage the bytes first. The second class bypasses the writer: Record,
 * Chunk and the payload helpers build files by hand whose checksums are right but whose counts or
 * sizes are not plausible. In both, a refusal must come as a RecordException with a one-line
 * message.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Engine.Tests.Replay;

public class RunRecordTests
{
    /// <summary>
    /// A new header on each call, so a test can compare a record with a fresh one. The values
    /// include negative numbers, the smallest int and a key outside ASCII.
    /// </summary>
    private static RunHeader Header() => new()
    {
        seed = -77,
        ads = (byte)AdsMode.Fail,
        firstScene = "MainMenu",
        width = 1280,
        height = 720,
        store = { new("Level", 3), new("TotalMoney", -5), new("Settings.Ünïcode", int.MinValue) },
    };

    /// <summary>
    /// The input is an action, not a snapshot: it changes the state left by the frame before, so
    /// the actions must run in order, on one snapshot.
    /// </summary>
    private readonly record struct Frame(float dt, int width, int height, LoadNote load, int[] events, Action<InputSnapshot> input);

    /// <summary>Frames whose input changes in the ways a device can: keys, buttons, fractional and
    /// negative pointers, a locked pointer's delta that is not the position's change, the wheel, pads.</summary>
    private static Frame[] Frames()
    {
        var frames = new List<Frame>();
        // Zero and the smallest positive float are here because a frame time must survive bit for
        // bit.
        float[] times = { 1f / 60, 1f / 60, 0.0171f, 0.25f, 0f, float.Epsilon };
        for (int i = 0; i < 240; i++)
        {
            // The action runs after the loop has ended, when i would be 240 for all of them; the
            // copy keeps each frame's own number.
            int n = i;
            // The size changes at frame 200. The load's last two flags take different pairs: both
            // set at frame 3, neither at 53, just the first at 103.
            frames.Add(new Frame(
                times[i % times.Length] * (i < 120 ? 1 : 1.5f),
                i < 200 ? 1280 : 1600 + i,
                i < 200 ? 720 : 900,
                i % 50 == 3 ? new LoadNote(true, i / 300f, i % 100 == 3 || i % 150 == 3, i % 150 == 3) : LoadNote.None,
                i % 37 == 5 ? new[] { i * 7919, int.MaxValue, 0 } : Array.Empty<int>(),
                s =>
                {
                    if (n % 7 == 0) s.keys[(n * 13) % s.keys.Length] ^= true;
                    if (n % 11 == 0) s.mouseButtons[n % 3] ^= true;
                    // The pointer passes through whole, fractional and negative positions, then
                    // negative zero, a huge value and NaN, and rests at (640, 360) from frame 110.
                    s.mousePosition = n switch
                    {
                        < 60 => new Vector2(n * 3, 700 - n),
                        < 90 => new Vector2(n * 0.37f, -n - 0.5f),
                        < 100 => new Vector2(-0f, 1e9f),
                        < 110 => new Vector2(float.NaN, 5),
                        _ => new Vector2(640, 360),
                    };
                    // On entry mouseDelta holds the previous position, put there by Write, so the
                    // subtraction gives the real change: from (0, 700) to (3, 699) it is (3, -1).
                    // In frames 110 to 129 the delta is made up instead, as the pointer stands
                    // still.
                    s.mouseDelta = n is >= 110 and < 130 ? new Vector2(n % 5 - 2, 0.25f) : s.mousePosition - s.mouseDelta;
                    s.mouseWheel = n % 40 == 0 ? (n % 80 == 0 ? 1 : -0.5f) : 0;
                    s.gamepadConnected = n >= 20;
                    if (n % 9 == 0) s.gamepadAxes[n % s.gamepadAxes.Length] = MathF.Sin(n);
                    if (n % 17 == 0) s.gamepadButtons[n % s.gamepadButtons.Length] ^= true;
                    // edges last one frame; a tap shows as a press and a release without the key held
                    s.ClearEdges();
                    // The same key is pressed and released in one frame, whatever its held state
                    // in keys.
                    if (n % 5 == 1) s.keysPressed[(n * 7) % s.keys.Length] = s.keysReleased[(n * 7) % s.keys.Length] = true;
                    if (n % 13 == 2) s.mousePressed[n % 3] = true;
                    if (n % 13 == 3) s.mouseReleased[n % 3] = true;
                    if (n % 19 == 4) s.gamepadPressed[n % s.gamepadButtons.Length] = s.gamepadReleased[(n + 1) % s.gamepadButtons.Length] = true;
                    s.typed = n % 23 == 0 ? "é" + n : "";
                    (s.windowWidth, s.windowHeight) = n < 150 ? (1280, 720) : (1600 + n, 900);
                    // Focus is lost from frame 30 to 45, both included.
                    s.focused = n is < 30 or > 45;
                }));
        }
        return frames.ToArray();
    }

    /// <summary>Writes the frames; a previous frame's pointer is what each delta is made from, as a device would.</summary>
    private static (byte[] bytes, List<InputSnapshot> inputs) Write(Frame[] frames, string? digest = "the end")
    {
        var stream = new MemoryStream();
        var writer = RecordWriter.To(stream, Header());
        var state = new InputSnapshot();
        var inputs = new List<InputSnapshot>();
        foreach (var f in frames)
        {
            var before = state.mousePosition;
            // Lends the old position to the frame's action, which replaces it with the delta.
            state.mouseDelta = before;
            f.input(state);
            // The state is reused for the next frame, so the expected input has to be a copy.
            var copy = new InputSnapshot();
            state.CopyTo(copy);
            inputs.Add(copy);
            writer.Frame(f.dt, f.width, f.height, state, f.load, f.events);
            // A flush after each frame makes each one a point up to which a stopped run can be
            // read.
            writer.Flush();
        }
        // Disposing without Finish leaves a record that has frames but no end.
        if (digest is null) writer.Dispose();
        else writer.Finish(new RunEnd { digest = digest });
        return (stream.ToArray(), inputs);
    }

    private static void Same(InputSnapshot a, InputSnapshot b, int frame)
    {
        // Compared as bits, 0 and -0 differ and a NaN matches itself, neither of which holds for
        // == on floats.
        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
        Assert.True(a.keys.SequenceEqual(b.keys), $"keys of frame {frame}");
        Assert.True(a.mouseButtons.SequenceEqual(b.mouseButtons), $"mouse buttons of frame {frame}");
        Assert.True(a.gamepadButtons.SequenceEqual(b.gamepadButtons), $"pad buttons of frame {frame}");
        Assert.True(a.gamepadAxes.Select(Bits).SequenceEqual(b.gamepadAxes.Select(Bits)), $"pad axes of frame {frame}");
        Assert.Equal((Bits(a.mousePosition.X), Bits(a.mousePosition.Y)), (Bits(b.mousePosition.X), Bits(b.mousePosition.Y)));
        Assert.Equal((Bits(a.mouseDelta.X), Bits(a.mouseDelta.Y)), (Bits(b.mouseDelta.X), Bits(b.mouseDelta.Y)));
        Assert.Equal(Bits(a.mouseWheel), Bits(b.mouseWheel));
        Assert.Equal(a.gamepadConnected, b.gamepadConnected);
        Assert.True(a.keysPressed.SequenceEqual(b.keysPressed) && a.keysReleased.SequenceEqual(b.keysReleased), $"key edges of frame {frame}");
        Assert.True(a.mousePressed.SequenceEqual(b.mousePressed) && a.mouseReleased.SequenceEqual(b.mouseReleased), $"mouse edges of frame {frame}");
        Assert.True(a.gamepadPressed.SequenceEqual(b.gamepadPressed) && a.gamepadReleased.SequenceEqual(b.gamepadReleased), $"pad edges of frame {frame}");
        Assert.Equal((a.typed, a.windowWidth, a.windowHeight, a.focused), (b.typed, b.windowWidth, b.windowHeight, b.focused));
    }

    [Fact]
    public void Every_frame_reads_back_bit_for_bit_with_its_header_and_end()
    {
        var frames = Frames();
        var (bytes, inputs) = Write(frames);
        var record = RunRecord.Read(bytes);

        Assert.Equal((-77, (byte)AdsMode.Fail, "MainMenu", 1280, 720), (record.header.seed, record.header.ads, record.header.firstScene, record.header.width, record.header.height));
        // The store is a list, so the order of its entries has to survive as well.
        Assert.Equal(Header().store, record.header.store);
        Assert.Equal(frames.Length, record.frameCount);
        Assert.Equal("the end", record.end?.digest);
        Assert.Null(record.end?.error);

        var cursor = new FrameCursor(record);
        for (int i = 0; i < frames.Length; i++)
        {
            // The cursor starts before the first frame: Next moves to a frame, and then its fields
            // describe that one.
            Assert.True(cursor.Next());
            Assert.Equal(BitConverter.SingleToInt32Bits(frames[i].dt), BitConverter.SingleToInt32Bits(cursor.dt));
            Assert.Equal((frames[i].width, frames[i].height), (cursor.width, cursor.height));
            Assert.Equal(frames[i].load, cursor.load);
            Assert.Equal(frames[i].events, Enumerable.Range(0, cursor.eventCount).Select(cursor.Event));
            Same(inputs[i], cursor.input, i + 1);
        }
        // The cursor must report the end after the last frame, not repeat it.
        Assert.False(cursor.Next());
    }

    [Fact]
    public void A_run_that_stopped_without_its_end_still_plays_up_to_its_last_flush()
    {
        var (bytes, _) = Write(Frames()[..100], digest: null);
        var record = RunRecord.Read(bytes);
        Assert.Null(record.end);
        Assert.Equal(100, record.frameCount);
    }

    /// <summary>
    /// Each row holds a name, a way to damage good bytes, and a piece of text the refusal must
    /// contain. The version follows the eight bytes of the magic, low byte first, so setting byte 8
    /// to 2 makes it version 2.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "empty", _ => Array.Empty<byte>(), "not a run record" },
        { "a text file", _ => "hello, this is not it"u8.ToArray(), "not a run record" },
        { "the magic only", b => b[..8], "truncated" },
        { "a newer version", b => { var c = (byte[])b.Clone(); c[8] = 2; return c; }, "version 2" },
        { "cut in half", b => b[..(b.Length / 2)], "truncated" },
        { "one byte short", b => b[..^1], "truncated" },
        { "a flipped byte in the middle", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5A; return c; }, "corrupt" },
        { "garbage after the end", b => b.Concat(new byte[] { 1, 2, 3 }).ToArray(), "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_record_of_another_version_truncated_or_corrupt_is_refused_in_one_line(string what, Func<byte[], byte[]> damage, string says)
    {
        var (bytes, _) = Write(Frames());
        var e = Assert.Throws<RecordException>(() => RunRecord.Read(damage(bytes)));
        Assert.True(e.Message.Contains(says, StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Any_cut_or_any_flipped_byte_is_refused_or_reads_the_same_frames_never_a_crash()
    {
        var (bytes, _) = Write(Frames()[..60]);
        // The undamaged record gives the count the damaged ones are measured against.
        int full = RunRecord.Read(bytes).frameCount;
        // Stops one byte short of the full length, so no cut leaves the record whole and none may
        // show an end.
        for (int cut = 0; cut < bytes.Length; cut++)
        {
            // The catch takes RecordException alone, so a failed assert or another kind of
            // exception still fails the test.
            try
            {
                var r = RunRecord.Read(bytes.AsSpan(0, cut));
                // only a cut at one of the flushes is a run that stopped there
                Assert.Null(r.end);
                Assert.True(r.frameCount <= full);
            }
            catch (RecordException) { }
        }
        for (int at = 0; at < bytes.Length; at++)
        {
            var copy = (byte[])bytes.Clone();
            // Flips a single bit; the reader may refuse the copy, but if it accepts it, the frame
            // count must be unchanged.
            copy[at] ^= 0x10;
            try { Assert.Equal(full, RunRecord.Read(copy).frameCount); }
            catch (RecordException) { }
        }
    }
}

/// <summary>Small records that claim a lot are refused in one line at the cost of their caps, not of their claims.</summary>
public class CostlyRecordTests
{
    /// <summary>A record file: magic, version, then <paramref name="content"/> deflated and flushed as a run's flush leaves it.</summary>
    private static byte[] Record(Action<Stream> content)
    {
        var file = new MemoryStream();
        file.Write(RecordFormat.Magic);
        file.Write(new byte[] { RecordFormat.Version & 0xFF, RecordFormat.Version >> 8 });
        using (var deflate = new System.IO.Compression.DeflateStream(file, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            content(deflate);
            deflate.Flush();
            // The copy is taken before the using block disposes the stream, so the file ends at
            // the flush, without the closing bytes that disposal would add.
            return file.ToArray();
        }
    }

    /// <summary>
    /// A chunk is its kind, the payload's length, the payload, and a checksum over kind and payload
    /// but not length. The checksum is correct here, so the reader cannot refuse the chunk for that
    /// and has to judge its content.
    /// </summary>
    private static void Chunk(Stream to, byte kind, byte[] payload)
    {
        var w = new ByteWriter(16);
        w.Byte(kind);
        w.VarUInt((ulong)payload.Length);
        to.Write(w.written);
        to.Write(payload);
        var crc = new ByteWriter(4);
        crc.UInt32(Crc32.Of(kind, payload));
        to.Write(crc.written);
    }

    private static byte[] HeaderPayload(int keys = 0)
    {
        var h = new RunHeader { firstScene = "MainMenu", width = 640, height = 360 };
        // Six digits keep the names equally long: with 20,000 keys they run from Key000000 to
        // Key019999.
        for (int i = 0; i < keys; i++) h.store.Add(new($"Key{i:D6}", i));
        var w = new ByteWriter(64);
        h.Write(w);
        return w.written.ToArray();
    }

    private static byte[] Frames(ulong count, int bytes)
    {
        // The claimed count and the number of zero bytes after it are independent, so a chunk can
        // claim far more frames than it carries.
        var w = new ByteWriter(16);
        w.VarUInt(count);
        w.Bytes(new byte[bytes]);
        return w.written.ToArray();
    }

    /// <summary>
    /// The first row writes one mebibyte more than the cap's whole mebibytes. The second claims
    /// 535,822,336 frames in 4 bytes. In the last, each chunk claims 1,073,741,823: two together
    /// still fit an int, the third takes the sum past it.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Claims => new()
    {
        { "unpacks past the cap", () => Record(s => { var zeros = new byte[1 << 20]; for (int i = 0; i <= RecordFormat.MostContentBytes >> 20; i++) s.Write(zeros); }), "unpacks to more" },
        { "a chunk counts more frames than it has bytes", () => Record(s => { Chunk(s, RecordFormat.HeaderChunk, HeaderPayload()); Chunk(s, RecordFormat.FramesChunk, Frames(511 << 20, 4)); }), "frame count" },
        { "a starting store larger than a store file can hold", () => Record(s => Chunk(s, RecordFormat.HeaderChunk, HeaderPayload(keys: 100_000))), "more than a stored progress can" },
        { "chunks whose frame counts overflow", () => Record(s => { Chunk(s, RecordFormat.HeaderChunk, HeaderPayload()); for (int i = 0; i < 3; i++) Chunk(s, RecordFormat.FramesChunk, Frames(int.MaxValue / 2, 8)); }), "corrupt" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_record_that_claims_more_than_it_holds_is_refused(string what, Func<byte[]> make, string says)
    {
        var e = Assert.Throws<RecordException>(() => RunRecord.Read(make()));
        Assert.True(e.Message.Contains(says, StringComparison.Ordinal), $"{what}: {e.Message}");
        // A minus before a digit would mean that a count had overflowed on its way into the
        // message.
        Assert.DoesNotMatch(@"-\d", e.Message);
    }

    [Fact]
    public void A_starting_store_of_many_keys_reads_whole()
    {
        // A fifth of the keys refused above, so the limit must lie between the two sizes.
        var bytes = Record(s => Chunk(s, RecordFormat.HeaderChunk, HeaderPayload(keys: 20_000)));
        var record = RunRecord.Read(bytes);
        Assert.Equal(20_000, record.header.store.Count);
        // The last entry shows that the list was read to its end and in order.
        Assert.Equal(new KeyValuePair<string, int>("Key019999", 19_999), record.header.store[^1]);
    }
}
