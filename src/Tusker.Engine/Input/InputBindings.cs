namespace Tusker.Engine;

/// <summary>
/// The one table of what each player action is bound to: keyboard keys and gamepad buttons. Touch buttons,
/// the joystick's and pad's keys, the back key and the key labels on screen all read it, so a change here
/// (a rebinding) reaches every control and every label at once. <see cref="version"/> counts the changes.
/// </summary>
public static class InputBindings
{
    public const string Jump = "Jump", Fire1 = "Fire1", Fire2 = "Fire2", Eating = "Eating", Sprint = "Sprint",
        Action = "Action", Back = "Back", Confirm = "Confirm", TurnLeft = "TurnLeft", TurnRight = "TurnRight",
        MoveForward = "MoveForward", MoveBack = "MoveBack", MoveLeft = "MoveLeft", MoveRight = "MoveRight";

    /// <summary>The defaults, in the order the controls table lists them.</summary>
    public static readonly IReadOnlyList<InputBinding> defaults = new InputBinding[]
    {
        new(MoveForward, new[] { KeyCode.W, KeyCode.UpArrow }, Array.Empty<GamepadButton>()),
        new(MoveBack, new[] { KeyCode.S, KeyCode.DownArrow }, Array.Empty<GamepadButton>()),
        new(MoveLeft, new[] { KeyCode.A, KeyCode.LeftArrow }, Array.Empty<GamepadButton>()),
        new(MoveRight, new[] { KeyCode.D, KeyCode.RightArrow }, Array.Empty<GamepadButton>()),
        new(TurnLeft, new[] { KeyCode.Q }, Array.Empty<GamepadButton>()),
        new(TurnRight, new[] { KeyCode.E }, Array.Empty<GamepadButton>()),
        new(Jump, new[] { KeyCode.Space }, new[] { GamepadButton.South }),
        new(Fire1, new[] { KeyCode.J, KeyCode.LeftControl }, new[] { GamepadButton.West }),
        new(Fire2, new[] { KeyCode.K }, new[] { GamepadButton.North }),
        new(Eating, new[] { KeyCode.R }, new[] { GamepadButton.East }),
        new(Sprint, new[] { KeyCode.LeftShift }, new[] { GamepadButton.LeftBumper }),
        new(Action, new[] { KeyCode.F }, new[] { GamepadButton.RightBumper }),
        new(Back, new[] { KeyCode.Escape }, new[] { GamepadButton.Start }),
        new(Confirm, new[] { KeyCode.Return }, new[] { GamepadButton.South }),
    };

    // Read with no engine running (a warm-up before the engine is made), the table is one of that flow's own.
    private static readonly AsyncLocal<ActionTable?> s_loose = new();

    /// <summary>The running engine's table.</summary>
    internal static ActionTable table => Engine.Current?.inputState.actions ?? (s_loose.Value ??= new ActionTable());

    /// <summary>Counts the changes to the table, so that labels know when to read it again.</summary>
    public static int version => table.version;

    /// <summary>Back to the defaults.</summary>
    public static void Reset() => table.Reset();

    public static IEnumerable<InputBinding> all => table.all;

    /// <summary>The keys of an action; none for an action the table does not know.</summary>
    public static KeyCode[] Keys(string action) => table.Keys(action);

    public static GamepadButton[] Buttons(string action) => table.Buttons(action);

    /// <summary>Binds an action to new keys and buttons (either may be empty).</summary>
    public static void Set(string action, KeyCode[] keys, GamepadButton[] buttons) => table.Set(action, keys, buttons);

    /// <summary>One of the action's keys or buttons is held, or was pressed since the previous frame.</summary>
    public static bool Held(string action)
    {
        foreach (var k in Keys(action)) if (Input.GetKeyHeldOrTapped(k)) return true;
        foreach (var g in Buttons(action)) if (Input.GetGamepadButtonHeldOrTapped(g)) return true;
        return false;
    }

    /// <summary>-1 while only the <paramref name="negative"/> action is <see cref="Held"/>, 1 while only the <paramref name="positive"/> one is, else 0.</summary>
    /// <summary>
    /// The camera's turn keys as one axis (-1 left .. 1 right): Q / E as bound, and the side keys too while
    /// <see cref="PlayerSettings.sideKeysTurn"/> is on (they then move nothing sideways).
    /// </summary>
    public static float TurnAxis()
    {
        float turn = Axis(TurnLeft, TurnRight);
        if (PlayerSettings.sideKeysTurn.isOn) turn += Axis(MoveLeft, MoveRight);
        return Math.Clamp(turn, -1f, 1f);
    }

    public static float Axis(string negative, string positive) => (Held(positive) ? 1f : 0f) - (Held(negative) ? 1f : 0f);

    /// <summary>One of the action's keys or buttons was pressed in this frame.</summary>
    public static bool Pressed(string action)
    {
        foreach (var k in Keys(action)) if (Input.GetKeyDown(k)) return true;
        foreach (var g in Buttons(action)) if (Input.GetGamepadButtonDown(g)) return true;
        return false;
    }

    /// <summary>
    /// What the action's control shows: its first key, or its first pad button when the last input came
    /// from a gamepad (the key when the action has no pad button). Empty for an unbound action.
    /// </summary>
    public static string Label(string action) => Label(action, Input.lastDevice);

    public static string Label(string action, InputDeviceKind device)
    {
        var pad = Buttons(action);
        if (device == InputDeviceKind.Gamepad && pad.Length > 0) return ButtonName(pad[0]);
        var keys = Keys(action);
        return keys.Length > 0 ? KeyName(keys[0]) : pad.Length > 0 ? ButtonName(pad[0]) : "";
    }

    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.F1 and <= KeyCode.F12 => "F" + (1 + (key - KeyCode.F1)),
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.None => "",
        _ => key.ToString(),
    };

    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };
}
