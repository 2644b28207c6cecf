/*
 * Fills a record's stream until it can take no more, and checks that what was written still reads
 * back to the last flush that succeeded. One test limits the stream itself through FullDisk, the
 * other lowers the writer's contentRoom. Both write frames, flush after each tenth, and remember
 * the frame count while the writer is still open, which is the count RunRecord.Read must then
 * give.
 */
using Tusker.Engine;

namespace Tusker.Engine.Tests.Replay;

/// <summary>A record whose disk fills up stops with one line and still replays up to its last whole flush.</summary>
public class FullDiskRecordTests
{
    /// <summary>A file on a disk with room for <c>room</c> bytes: a write past it puts what fits, then fails as a full disk does.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With room for 100 bytes and 90 in use, a write of 25 puts 10 and then throws.
            int fits = (int)Math.Max(0, Math.Min(buffer.Length, room - Length));
            // The array overload is needed: in a derived class MemoryStream's span overload goes
            // through the virtual array overload, which here leads back to this method without
            // end.
            base.Write(buffer[..fits].ToArray(), 0, fits);
            if (fits < buffer.Length) throw new IOException("No space left on device");
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void WriteByte(byte value) => Write(new[] { value });
    }

    [Fact]
    public void Wherever_the_disk_fills_the_record_reads_back_to_its_last_flush_and_the_game_goes_on()
    {
        var input = new InputSnapshot();
        int tried = 0;
        for (int room = 40; room < 1400; room += 23)
        {
            var disk = new FullDisk(room);
            Log.toStandardError = false;
            var writer = RecordWriter.To(disk, new RunHeader { firstScene = "MainMenu", width = 640, height = 360 });
            // A disk too small for the header leaves the writer closed, and such sizes are not
            // counted as tried.
            if (!writer.open) continue;
            tried++;
            int flushed = 0;
            for (int i = 0; i < 300 && writer.open; i++)
            {
                input.keys[i % 20] ^= true;
                input.mousePosition = new(i * 3.5f, i);
                writer.Frame(1f / 60 + i % 3 * 0.001f, 640, 360, input, LoadNote.None, ReadOnlySpan<int>.Empty);
                if (i % 10 == 9)
                {
                    writer.Flush();
                    // A flush that failed has closed the writer, so its frames do not count: if
                    // the flush after frame 50 fails, 40 stays.
                    if (writer.open) flushed = writer.frames;
                }
            }
            writer.Finish(new RunEnd { digest = "end" });
            var record = RunRecord.Read(disk.ToArray());
            // Without an end the disk filled on the way; with one, all 300 frames must have
            // fitted.
            if (record.end is null) Assert.Equal(flushed, record.frameCount);
            else Assert.Equal(300, record.frameCount);
        }
        Assert.True(tried > 20, $"only {tried} sizes got past the header");
    }

    [Fact]
    public void A_record_that_reaches_what_a_reader_takes_stops_there_and_still_reads()
    {
        Log.toStandardError = false;
        Log.ClearMemory();
        var stream = new MemoryStream();
        var writer = RecordWriter.To(stream, new RunHeader { firstScene = "MainMenu", width = 640, height = 360 });
        // A small limit, so that the writer reaches it well within the 5000 frames.
        writer.contentRoom = 3000;
        var input = new InputSnapshot();
        int flushed = 0;
        for (int i = 0; i < 5000 && writer.open; i++)
        {
            input.mousePosition = new(i * 1.5f, i);
            writer.Frame(1f / 60, 640, 360, input, LoadNote.None, ReadOnlySpan<int>.Empty);
            if (i % 10 == 9)
            {
                writer.Flush();
                if (writer.open) flushed = writer.frames;
            }
        }
        Assert.False(writer.open);
        Assert.Contains(Log.Entries, e => e.message.Contains("holds as much as a record can", StringComparison.Ordinal));
        var record = RunRecord.Read(stream.ToArray());
        Assert.Equal(flushed, record.frameCount);
        // At least one flush succeeded, and the writer stopped before the last one.
        Assert.InRange(flushed, 10, 4990);
    }
}
