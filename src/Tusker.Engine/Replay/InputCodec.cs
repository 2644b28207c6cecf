/*
 * Stores input as a bit mask of changed groups followed by each group's data, and rebuilds it on
 * top of the previous frame's state. Write and Read must handle the groups in the same order,
 * because nothing but the mask marks where one begins. Since the changes are relative, the reader
 * must hold exactly the state the writer compared against, which is why floats are compared and
 * restored by their bits. WriteLayout and CheckLayout guard the array sizes that the stored
 * indices depend on.
 */
namespace Tusker.Engine;

/// <summary>
/// Writes one frame's input as the change from the frame before, and reads it back bit for bit. Only
/// the groups that changed are written: a frame with the same input as the last one costs nothing here.
/// </summary>
internal static class InputCodec
{
    /// <summary>
    /// These bits are part of the stored format, so renumbering one changes the meaning of existing
    /// records.
    /// </summary>
    private const uint Keys = 1 << 0, KeyEdges = 1 << 1, MouseButtons = 1 << 2, Pointer = 1 << 3, PointerDelta = 1 << 4,
        Wheel = 1 << 5, PadConnected = 1 << 6, PadAxes = 1 << 7, PadButtons = 1 << 8, PadEdges = 1 << 9, Typed = 1 << 10,
        WindowSize = 1 << 11, Focus = 1 << 12;
    /// <summary>
    /// Covers the 13 bits above; a new group must widen it, or Read refuses the mask.
    /// </summary>
    private const uint KnownGroups = (1 << 13) - 1;

    public static void WriteLayout(ByteWriter w)
    {
        w.VarUInt((ulong)KeyCode.Count);
        w.VarUInt(InputSnapshot.MouseButtonCount);
        w.VarUInt((ulong)GamepadAxis.Count);
        w.VarUInt((ulong)GamepadButton.Count);
    }

    /// <summary>
    /// Must read the counts in the order WriteLayout writes them. With other counts, a stored index
    /// could fall outside the arrays or mean another key.
    /// </summary>
    public static void CheckLayout(ref ByteReader r)
    {
        if (r.VarUInt() != (ulong)KeyCode.Count || r.VarUInt() != InputSnapshot.MouseButtonCount
            || r.VarUInt() != (ulong)GamepadAxis.Count || r.VarUInt() != (ulong)GamepadButton.Count)
            throw new RecordException("the record was made by a build with other input devices");
    }

    /// <summary>
    /// Comparing bits makes a NaN equal to itself and 0 differ from -0; the == operator does the
    /// opposite of both and would break exact playback.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(bool[] a, bool[] b) => a.AsSpan().SequenceEqual(b);

    /// <summary>
    /// True when the movement is just the new position less the old one, which Read works out
    /// itself. Going from 100 to 103 with a delta of 3 stores no delta.
    /// </summary>
    private static bool SameDelta(InputSnapshot before, InputSnapshot now)
        => Same(now.mouseDelta.X, now.mousePosition.X - before.mousePosition.X)
        && Same(now.mouseDelta.Y, now.mousePosition.Y - before.mousePosition.Y);

    /// <summary>
    /// Packs the three buttons into one byte: the first and third held give 1 + 4 = 5.
    /// </summary>
    private static byte Bits(bool[] b) => (byte)((b[0] ? 1 : 0) | (b[1] ? 2 : 0) | (b[2] ? 4 : 0));

    /// <summary>Writes the change from <paramref name="before"/> to <paramref name="now"/>; false (and nothing written) when there is none.</summary>
    public static bool Write(ByteWriter w, InputSnapshot before, InputSnapshot now)
    {
        // The mask is complete before anything is written, because the reader needs it first to
        // know which data follows.
        uint groups = 0;
        if (!Same(before.keys, now.keys)) groups |= Keys;
        if (!Same(before.keysPressed, now.keysPressed) || !Same(before.keysReleased, now.keysReleased)) groups |= KeyEdges;
        if (!Same(before.mouseButtons, now.mouseButtons) || !Same(before.mousePressed, now.mousePressed) || !Same(before.mouseReleased, now.mouseReleased))
            groups |= MouseButtons;
        if (!Same(before.mousePosition.X, now.mousePosition.X) || !Same(before.mousePosition.Y, now.mousePosition.Y)) groups |= Pointer;
        // Compared with the positions, not with the earlier delta, so a pointer that stops after
        // moving still costs nothing.
        if (!SameDelta(before, now)) groups |= PointerDelta;
        if (!Same(before.mouseWheel, now.mouseWheel)) groups |= Wheel;
        // This group and Focus have no data of their own: the bit alone tells Read to flip the
        // flag.
        if (before.gamepadConnected != now.gamepadConnected) groups |= PadConnected;
        for (int i = 0; i < now.gamepadAxes.Length; i++)
            if (!Same(before.gamepadAxes[i], now.gamepadAxes[i])) { groups |= PadAxes; break; }
        if (!Same(before.gamepadButtons, now.gamepadButtons)) groups |= PadButtons;
        if (!Same(before.gamepadPressed, now.gamepadPressed) || !Same(before.gamepadReleased, now.gamepadReleased)) groups |= PadEdges;
        if (!string.Equals(before.typed, now.typed, StringComparison.Ordinal)) groups |= Typed;
        if (before.windowWidth != now.windowWidth || before.windowHeight != now.windowHeight) groups |= WindowSize;
        if (before.focused != now.focused) groups |= Focus;
        // The caller must record that there was no change, since Read refuses an empty mask.
        if (groups == 0) return false;

        w.VarUInt(groups);
        if ((groups & Keys) != 0) Toggles(w, before.keys, now.keys);
        if ((groups & KeyEdges) != 0)
        {
            Toggles(w, before.keysPressed, now.keysPressed);
            Toggles(w, before.keysReleased, now.keysReleased);
        }
        if ((groups & MouseButtons) != 0)
        {
            w.Byte(Bits(now.mouseButtons));
            w.Byte(Bits(now.mousePressed));
            w.Byte(Bits(now.mouseReleased));
        }
        if ((groups & Pointer) != 0)
        {
            // Read passes the same previous position to its FloatAfter, so whole-number moves can
            // be stored as short steps.
            w.FloatAfter(before.mousePosition.X, now.mousePosition.X);
            w.FloatAfter(before.mousePosition.Y, now.mousePosition.Y);
        }
        if ((groups & PointerDelta) != 0)
        {
            w.Float(now.mouseDelta.X);
            w.Float(now.mouseDelta.Y);
        }
        if ((groups & Wheel) != 0) w.Float(now.mouseWheel);
        if ((groups & PadAxes) != 0)
        {
            int n = 0;
            // The count goes first so that the reader knows how many index and value pairs follow.
            for (int i = 0; i < now.gamepadAxes.Length; i++) if (!Same(before.gamepadAxes[i], now.gamepadAxes[i])) n++;
            w.VarUInt((ulong)n);
            for (int i = 0; i < now.gamepadAxes.Length; i++)
            {
                if (Same(before.gamepadAxes[i], now.gamepadAxes[i])) continue;
                w.VarUInt((ulong)i);
                w.Float(now.gamepadAxes[i]);
            }
        }
        if ((groups & PadButtons) != 0) Toggles(w, before.gamepadButtons, now.gamepadButtons);
        if ((groups & PadEdges) != 0)
        {
            Toggles(w, before.gamepadPressed, now.gamepadPressed);
            Toggles(w, before.gamepadReleased, now.gamepadReleased);
        }
        if ((groups & Typed) != 0) w.String(now.typed);
        if ((groups & WindowSize) != 0)
        {
            w.VarInt(now.windowWidth);
            w.VarInt(now.windowHeight);
        }
        return true;
    }

    /// <summary>
    /// Writes how many flags differ and then their indices: if only 3 and 7 changed, the output is
    /// 2, 3, 7. Both arrays must have the same length.
    /// </summary>
    private static void Toggles(ByteWriter w, bool[] before, bool[] now)
    {
        int n = 0;
        for (int i = 0; i < now.Length; i++) if (before[i] != now[i]) n++;
        w.VarUInt((ulong)n);
        for (int i = 0; i < now.Length; i++) if (before[i] != now[i]) w.VarUInt((ulong)i);
    }

    /// <summary>Turns <paramref name="state"/> (the previous frame's input) into this frame's.</summary>
    public static void Read(ref ByteReader r, InputSnapshot state)
    {
        // Fields are applied as they are read, so an exception part way leaves the state partly
        // updated.
        ulong groups = r.VarUInt();
        if (groups == 0 || (groups & ~(ulong)KnownGroups) != 0) throw new RecordException("the record is corrupt (an unknown input change)");
        // Kept because the pointer group overwrites the position, while the movement is worked out
        // from the old one.
        var before = state.mousePosition;
        if ((groups & Keys) != 0) Toggle(ref r, state.keys, "a key");
        if ((groups & KeyEdges) != 0)
        {
            Toggle(ref r, state.keysPressed, "a key press");
            Toggle(ref r, state.keysReleased, "a key release");
        }
        if ((groups & MouseButtons) != 0)
        {
            SetBits(ref r, state.mouseButtons);
            SetBits(ref r, state.mousePressed);
            SetBits(ref r, state.mouseReleased);
        }
        if ((groups & Pointer) != 0)
        {
            state.mousePosition.X = r.FloatAfter(before.X);
            state.mousePosition.Y = r.FloatAfter(before.Y);
        }
        if ((groups & PointerDelta) != 0)
        {
            state.mouseDelta.X = r.Float();
            state.mouseDelta.Y = r.Float();
        }
        else
        {
            // The same subtraction that SameDelta checked, so the result has the same bits as the
            // recorded movement.
            state.mouseDelta = state.mousePosition - before;
        }
        if ((groups & Wheel) != 0) state.mouseWheel = r.Float();
        if ((groups & PadConnected) != 0) state.gamepadConnected = !state.gamepadConnected;
        if ((groups & PadAxes) != 0)
        {
            // Count's limit is exclusive, so the extra 1 allows every axis to have changed.
            int n = r.Count(state.gamepadAxes.Length + 1, "an axis count");
            // The index is evaluated before the right-hand side, which matches the written order
            // of index, then value.
            for (int i = 0; i < n; i++) state.gamepadAxes[r.Count(state.gamepadAxes.Length, "an axis")] = r.Float();
        }
        if ((groups & PadButtons) != 0) Toggle(ref r, state.gamepadButtons, "a pad button");
        if ((groups & PadEdges) != 0)
        {
            Toggle(ref r, state.gamepadPressed, "a pad button press");
            Toggle(ref r, state.gamepadReleased, "a pad button release");
        }
        if ((groups & Typed) != 0) state.typed = r.String();
        if ((groups & WindowSize) != 0)
        {
            long width = r.VarInt(), height = r.VarInt();
            // Checked as long values, before the casts to int could cut off high bits; 65536
            // itself is allowed.
            if (width is < 0 or > 1 << 16 || height is < 0 or > 1 << 16) throw new RecordException("the record is corrupt (a window size out of range)");
            state.windowWidth = (int)width;
            state.windowHeight = (int)height;
        }
        if ((groups & Focus) != 0) state.focused = !state.focused;
    }

    /// <summary>A frame whose input did not change: the pointer stood still, so its movement is its position less itself.</summary>
    public static void Unchanged(InputSnapshot state) => state.mouseDelta = state.mousePosition - state.mousePosition;

    private static void SetBits(ref ByteReader r, bool[] flags)
    {
        byte b = r.Byte();
        // Only the three low bits have a meaning, so anything above 7 is refused.
        if (b > 7) throw new RecordException("the record is corrupt (an unknown mouse button)");
        flags[0] = (b & 1) != 0;
        flags[1] = (b & 2) != 0;
        flags[2] = (b & 4) != 0;
    }

    /// <summary>
    /// Reverses Toggles by flipping each listed flag, so the array must still hold the previous
    /// frame's values.
    /// </summary>
    private static void Toggle(ref ByteReader r, bool[] flags, string what)
    {
        int n = r.Count(flags.Length + 1, what + " count");
        for (int i = 0; i < n; i++)
        {
            int k = r.Count(flags.Length, what);
            flags[k] = !flags[k];
        }
    }
}
