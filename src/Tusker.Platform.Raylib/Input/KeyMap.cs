/*
 * Translates between engine key indices and Raylib keys in both directions. BuildKeys fills a
 * table indexed by KeyCode, and BuildIndex inverts it for IndexOf, which the input poll uses on
 * Raylib's queue of key presses. The tables are built once by the static initialiser, which the
 * platform starts on another thread while the window opens; a poll that comes sooner waits for it.
 */
using Raylib_cs;
using Tusker.Engine;
using GamepadButton = Raylib_cs.GamepadButton;

namespace Tusker.Platform.Raylib;

/// <summary>The engine's keys and gamepad buttons as Raylib names them.</summary>
internal static class KeyMap
{
    public static readonly KeyboardKey[] keys = BuildKeys();

    /// <summary>
    /// Must stay below keys: static fields are initialised in textual order, and BuildIndex reads
    /// that array.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, int> s_index = BuildIndex();

    /// <summary>The engine's key for a Raylib key, as an index into the snapshot's arrays; 0 for a key the engine does not know.</summary>
    public static int IndexOf(KeyboardKey key) => s_index.TryGetValue(key, out int i) ? i : 0;

    private static Dictionary<KeyboardKey, int> BuildIndex()
    {
        var index = new Dictionary<KeyboardKey, int>();
        // Starts at 1 because 0 is the answer for an unknown key. Entries that BuildKeys leaves
        // unset all hold key value 0, so TryAdd keeps the first where Add would throw.
        for (int i = 1; i < keys.Length; i++) index.TryAdd(keys[i], i);
        return index;
    }

    /// <summary>
    /// The position is the index into the snapshot's gamepadButtons, so reordering this list would
    /// change which engine button is reported.
    /// </summary>
    public static readonly GamepadButton[] buttons =
    {
        GamepadButton.RightFaceDown,   // South
        GamepadButton.RightFaceRight,  // East
        GamepadButton.RightFaceLeft,   // West
        GamepadButton.RightFaceUp,     // North
        GamepadButton.LeftTrigger1,    // LeftBumper
        GamepadButton.RightTrigger1,   // RightBumper
        GamepadButton.MiddleLeft,      // Back
        GamepadButton.MiddleRight,     // Start
        GamepadButton.LeftThumb,
        GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
    };

    private static KeyboardKey[] BuildKeys()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        // Relies on both enums numbering the letters consecutively: i = 2 pairs KeyCode.A + 2 with
        // KeyboardKey.C. Digits and function keys below work the same way.
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        return map;
    }
}
