namespace Tusker.Engine;

/// <summary>
/// The on-screen controls, read by name. Axes "Horizontal" and "Vertical" (-1..1) come from the active
/// <see cref="TouchJoystick"/>s, "Look X" and "Look Y" (degrees this frame) from the active
/// <see cref="TouchPad"/>s, and the buttons ("Jump", "Fire1", "Fire2", "Eating", "Sprint", "Action", or any
/// name a <see cref="TouchButton"/> carries) from the active touch buttons: each widget's pointer, keyboard
/// and gamepad bindings count only while its object is active, its canvas enabled and its canvas groups
/// interactable. The key readings (Escape for the back key, left Shift for sprint) come straight from the
/// keyboard and gamepad as <see cref="InputBindings"/> binds them and belong to no widget. Down and Up are edges that last exactly one frame.
/// Everything is updated in the input step of the frame.
/// </summary>
public static class TouchInput
{
    public static readonly string[] standardButtons = { "Jump", "Fire1", "Fire2", "Eating", "Sprint", "Action" };

    private static Engine? s_owner;
    private static float s_horizontal, s_vertical, s_lookX, s_lookY;
    private static readonly Dictionary<string, int> s_index = new(StringComparer.Ordinal);
    private static bool[] s_held = new bool[16];
    private static bool[] s_before = new bool[16];
    private static bool[] s_live = new bool[16];
    private static bool[] s_keyHeld = new bool[(int)KeyCode.Count];
    private static bool[] s_keyBefore = new bool[(int)KeyCode.Count];
    private static bool s_backTaken;
    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    static TouchInput()
    {
        foreach (var n in standardButtons) IndexOf(n);
    }

    private static bool s_padFed;

    private static bool live => s_owner is not null && s_owner == Engine.Current;

    /// <summary>
    /// True when a track pad was read in this frame's input step: it is active, under an enabled canvas
    /// and interactable. A pad that is merely active but hidden by its canvas or group reads nothing.
    /// </summary>
    public static bool padInUse => live && s_padFed;

    public static float GetAxis(string name)
    {
        if (!live) return 0f;
        switch (name)
        {
            case "Horizontal": return s_horizontal;
            case "Vertical": return s_vertical;
            case "Look X": return s_lookX;
            case "Look Y": return s_lookY;
            default:
                WarnOnce(name, "axis");
                return 0f;
        }
    }

    public static float GetAxisRaw(string name) => GetAxis(name);

    public static bool GetButton(string name) => Slot(name, out int i) && s_held[i];

    public static bool GetButtonDown(string name) => Slot(name, out int i) && s_held[i] && !s_before[i];

    public static bool GetButtonUp(string name) => Slot(name, out int i) && !s_held[i] && s_before[i];

    /// <summary>True when a widget of that name could be used in this frame's input step (shown, its canvas enabled and interactable).</summary>
    public static bool IsButtonLive(string name) => Slot(name, out int i) && s_live[i];

    /// <summary>
    /// Held in this frame (a tap between two frames counts): the key, or for Escape the back key and for
    /// left Shift the sprint key as <see cref="InputBindings"/> binds them (by default Start and the left
    /// bumper on the gamepad too).
    /// </summary>
    public static bool GetKey(KeyCode key) => live && ValidKey(key) && s_keyHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) => live && ValidKey(key) && s_keyHeld[(int)key] && !s_keyBefore[(int)key];

    public static bool GetKeyUp(KeyCode key) => live && ValidKey(key) && !s_keyHeld[(int)key] && s_keyBefore[(int)key];

    /// <summary>
    /// True once for a press of the back key in this frame: the first screen or popup that acts on the
    /// press takes it, so one press never goes on to the screens under it. A button clicked by the back key
    /// in the input step has already taken it.
    /// </summary>
    public static bool TakeBackKey()
    {
        if (!live || s_backTaken || !InputBindings.Pressed(InputBindings.Back)) return false;
        s_backTaken = true;
        return true;
    }

    /// <summary>The back key was pressed in this frame and something already acted on it.</summary>
    public static bool backKeyTaken => live && s_backTaken;

    internal static void MarkBackTaken() => s_backTaken = true;

    private static bool ValidKey(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;

    private static bool KeyHeldNow(KeyCode key) => key switch
    {
        KeyCode.Escape => InputBindings.Held(InputBindings.Back),
        KeyCode.LeftShift => InputBindings.Held(InputBindings.Sprint),
        _ => Input.GetKeyHeldOrTapped(key),
    };

    private static bool Slot(string name, out int index)
    {
        index = -1;
        if (!live) return false;
        if (name is not null && s_index.TryGetValue(name, out index)) return true;
        WarnOnce(name ?? "(null)", "button");
        return false;
    }

    private static void WarnOnce(string name, string what)
    {
        if (s_warned.Add(name)) Log.Warning($"TouchInput: no {what} named '{name}'");
    }

    // ------------------------------------------------------------------ fed by UiSystem

    internal static int IndexOf(string name)
    {
        if (s_index.TryGetValue(name, out int i)) return i;
        i = s_index.Count;
        s_index[name] = i;
        if (i >= s_held.Length)
        {
            Array.Resize(ref s_held, s_held.Length * 2);
            Array.Resize(ref s_before, s_before.Length * 2);
            Array.Resize(ref s_live, s_live.Length * 2);
        }
        return i;
    }

    internal static void BeginFrame(Engine owner)
    {
        if (s_owner != owner)
        {
            s_owner = owner;
            Array.Clear(s_held);
            Array.Clear(s_before);
            Array.Clear(s_keyHeld);
            Array.Clear(s_keyBefore);
            s_warned.Clear();
        }
        (s_before, s_held) = (s_held, s_before);
        Array.Clear(s_held);
        Array.Clear(s_live);
        (s_keyBefore, s_keyHeld) = (s_keyHeld, s_keyBefore);
        for (int k = 1; k < s_keyHeld.Length; k++) s_keyHeld[k] = KeyHeldNow((KeyCode)k);
        s_backTaken = false;
        s_horizontal = s_vertical = s_lookX = s_lookY = 0f;
        s_padFed = false;
    }

    internal static void AddMove(float x, float y)
    {
        s_horizontal = Math.Clamp(s_horizontal + x, -1f, 1f);
        s_vertical = Math.Clamp(s_vertical + y, -1f, 1f);
    }

    internal static void AddLook(float x, float y)
    {
        s_padFed = true;
        s_lookX += x;
        s_lookY += y;
    }

    internal static void SetHeld(int index) => s_held[index] = true;

    internal static void SetLive(int index) => s_live[index] = true;
}
