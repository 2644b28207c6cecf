/*
 * Decodes the frames RecordWriter.Frame encodes, one per Next call and forwards only. A flag byte
 * opens each frame; dt and size without their flag keep the previous values, while load and events
 * start afresh. Fields carry no markers, so they must be read in the writer's order.
 */
namespace Tusker.Engine;

/// <summary>Steps through a record's frames, holding what the clock, the window, the devices and the engine gave in the current one.</summary>
public sealed class FrameCursor
{
    private readonly RunRecord _record;
    /// <summary>
    /// Byte offset of the next frame to decode, moved on only once a frame has been read whole.
    /// </summary>
    private int _at;
    /// <summary>
    /// Reused between frames and only ever grown, so entries from eventCount on are stale.
    /// </summary>
    private int[] _events = new int[8];

    public FrameCursor(RunRecord record)
    {
        _record = record;
        width = record.header.width;
        height = record.header.height;
    }

    /// <summary>The current frame, from 1; 0 before the first.</summary>
    public int frame { get; private set; }

    public float dt { get; private set; }
    public int width { get; private set; }
    public int height { get; private set; }
    public InputSnapshot input { get; } = new();
    public LoadNote load { get; private set; }
    public int eventCount { get; private set; }

    public int Event(int i) => _events[i];

    public bool atEnd => frame >= _record.frameCount;

    /// <summary>Moves to the next frame; false at the end of the record.</summary>
    public bool Next()
    {
        if (atEnd) return false;
        var r = new ByteReader(_record.frames[_at..]);
        byte flags = r.Byte();
        if ((flags & ~RecordFormat.KnownFrameFlags) != 0) throw new RecordException($"the record is corrupt (frame {frame + 1} has unknown flags)");
        if ((flags & RecordFormat.DtChanged) != 0) dt = r.Float();
        if ((flags & RecordFormat.SizeChanged) != 0)
        {
            width = r.Count(1 << 16, "a window width");
            height = r.Count(1 << 16, "a window height");
        }
        if ((flags & RecordFormat.InputChanged) != 0) InputCodec.Read(ref r, input);
        else InputCodec.Unchanged(input);
        if ((flags & RecordFormat.LoadStep) != 0)
        {
            float progress = r.Float();
            byte state = r.Byte();
            // Bit 0 is built and bit 1 is ready, so 2 (ready but not built) is refused.
            if (state is not (0 or 1 or 3)) throw new RecordException($"the record is corrupt (frame {frame + 1} has a bad load step)");
            load = new LoadNote(true, progress, (state & 1) != 0, (state & 2) != 0);
        }
        else
        {
            load = LoadNote.None;
        }
        eventCount = 0;
        if ((flags & RecordFormat.Events) != 0)
        {
            int n = r.Count(1 << 16, "an event count");
            if (n > _events.Length) _events = new int[Math.Max(n, _events.Length * 2)];
            // The writer widens codes through uint, so -1 travels as 4294967295 and this cast
            // turns it back into -1.
            for (int i = 0; i < n; i++) _events[i] = (int)(uint)r.VarUInt();
            eventCount = n;
        }
        // The reader started on a slice at _at, so its position is this frame's length.
        _at += r.position;
        frame++;
        if (atEnd && _at != _record.frames.Length) throw new RecordException("the record is corrupt (bytes after its last frame)");
        return true;
    }
}
