namespace Tusker.Engine;

/// <summary>
/// Writes one frame's input as the change from the frame before, and reads it back bit for bit. Only
/// the groups that changed are written: a frame with the same input as the last one costs nothing here.
/// </summary>
internal static class InputCodec
{
    private const byte Keys = 0x01, MouseButtons = 0x02, Pointer = 0x04, PointerDelta = 0x08, Wheel = 0x10,
        PadConnected = 0x20, PadAxes = 0x40, PadButtons = 0x80;

    public static void WriteLayout(ByteWriter w)
    {
        w.VarUInt((ulong)KeyCode.Count);
        w.VarUInt(3);
        w.VarUInt((ulong)GamepadAxis.Count);
        w.VarUInt((ulong)GamepadButton.Count);
    }

    public static void CheckLayout(ref ByteReader r)
    {
        if (r.VarUInt() != (ulong)KeyCode.Count || r.VarUInt() != 3
            || r.VarUInt() != (ulong)GamepadAxis.Count || r.VarUInt() != (ulong)GamepadButton.Count)
            throw new RecordException("the record was made by a build with other input devices");
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool SameDelta(InputSnapshot before, InputSnapshot now)
        => Same(now.mouseDelta.X, now.mousePosition.X - before.mousePosition.X)
        && Same(now.mouseDelta.Y, now.mousePosition.Y - before.mousePosition.Y);

    /// <summary>Writes the change from <paramref name="before"/> to <paramref name="now"/>; false (and nothing written) when there is none.</summary>
    public static bool Write(ByteWriter w, InputSnapshot before, InputSnapshot now)
    {
        byte groups = 0;
        if (!before.keys.AsSpan().SequenceEqual(now.keys)) groups |= Keys;
        if (!before.mouseButtons.AsSpan().SequenceEqual(now.mouseButtons)) groups |= MouseButtons;
        if (!Same(before.mousePosition.X, now.mousePosition.X) || !Same(before.mousePosition.Y, now.mousePosition.Y)) groups |= Pointer;
        if (!SameDelta(before, now)) groups |= PointerDelta;
        if (!Same(before.mouseWheel, now.mouseWheel)) groups |= Wheel;
        if (before.gamepadConnected != now.gamepadConnected) groups |= PadConnected;
        for (int i = 0; i < now.gamepadAxes.Length; i++)
            if (!Same(before.gamepadAxes[i], now.gamepadAxes[i])) { groups |= PadAxes; break; }
        if (!before.gamepadButtons.AsSpan().SequenceEqual(now.gamepadButtons)) groups |= PadButtons;
        if (groups == 0) return false;

        w.Byte(groups);
        if ((groups & Keys) != 0) Toggles(w, before.keys, now.keys);
        if ((groups & MouseButtons) != 0)
            w.Byte((byte)((now.mouseButtons[0] ? 1 : 0) | (now.mouseButtons[1] ? 2 : 0) | (now.mouseButtons[2] ? 4 : 0)));
        if ((groups & Pointer) != 0)
        {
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
        return true;
    }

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
        byte groups = r.Byte();
        if (groups == 0) throw new RecordException("the record is corrupt (an empty input change)");
        var before = state.mousePosition;
        if ((groups & Keys) != 0) Toggle(ref r, state.keys, "a key");
        if ((groups & MouseButtons) != 0)
        {
            byte b = r.Byte();
            if (b > 7) throw new RecordException("the record is corrupt (an unknown mouse button)");
            state.mouseButtons[0] = (b & 1) != 0;
            state.mouseButtons[1] = (b & 2) != 0;
            state.mouseButtons[2] = (b & 4) != 0;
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
            state.mouseDelta = state.mousePosition - before;
        }
        if ((groups & Wheel) != 0) state.mouseWheel = r.Float();
        if ((groups & PadConnected) != 0) state.gamepadConnected = !state.gamepadConnected;
        if ((groups & PadAxes) != 0)
        {
            int n = r.Count(state.gamepadAxes.Length + 1, "an axis count");
            for (int i = 0; i < n; i++) state.gamepadAxes[r.Count(state.gamepadAxes.Length, "an axis")] = r.Float();
        }
        if ((groups & PadButtons) != 0) Toggle(ref r, state.gamepadButtons, "a pad button");
    }

    /// <summary>A frame whose input did not change: the pointer stood still, so its movement is its position less itself.</summary>
    public static void Unchanged(InputSnapshot state) => state.mouseDelta = state.mousePosition - state.mousePosition;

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
