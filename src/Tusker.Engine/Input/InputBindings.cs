namespace Tusker.Engine;

/// <summary>
/// The one table of which keys and pad buttons drive each action. The touch buttons, the stick, the track
/// pad and the back key read it every frame, so a change applies at once. The player's choices are kept in
/// the preference store (a key and a pad button per action, under keys that start with "Settings."); a
/// stored choice that names no key, or one that another action already has, falls back to the default
/// with one log line. A key taken by another action is refused with a line that names that action.
/// </summary>
public static class InputBindings
{
    public const string Jump = "Jump", Attack = "Fire1", Special = "Fire2", Eating = "Eating", Sprint = "Sprint", Action = "Action";
    public const string MoveForward = "MoveForward", MoveBack = "MoveBack", MoveLeft = "MoveLeft", MoveRight = "MoveRight";
    public const string CameraLeft = "CameraLeft", CameraRight = "CameraRight";
    public const string Pause = "Pause";

    private const string KeyPrefix = PlayerSettings.KeyPrefix + "Key.";
    private const string PadPrefix = PlayerSettings.KeyPrefix + "Pad.";

    private static readonly GamepadButton[] None = Array.Empty<GamepadButton>();

    public static readonly IReadOnlyList<InputAction> actions = new InputAction[]
    {
        new(MoveForward, "Move forward", new[] { KeyCode.W, KeyCode.UpArrow }, None, padBindable: false, stickLabel: "Left stick"),
        new(MoveBack, "Move back", new[] { KeyCode.S, KeyCode.DownArrow }, None, padBindable: false, stickLabel: "Left stick"),
        new(MoveLeft, "Move left", new[] { KeyCode.A, KeyCode.LeftArrow }, None, padBindable: false, stickLabel: "Left stick"),
        new(MoveRight, "Move right", new[] { KeyCode.D, KeyCode.RightArrow }, None, padBindable: false, stickLabel: "Left stick"),
        new(CameraLeft, "Camera left", new[] { KeyCode.Q }, None, padBindable: false, stickLabel: "Right stick"),
        new(CameraRight, "Camera right", new[] { KeyCode.E }, None, padBindable: false, stickLabel: "Right stick"),
        new(Jump, "Jump", new[] { KeyCode.Space }, new[] { GamepadButton.South }),
        new(Attack, "Attack", new[] { KeyCode.J, KeyCode.LeftControl }, new[] { GamepadButton.West }),
        new(Special, "Special attack", new[] { KeyCode.K }, new[] { GamepadButton.North }),
        new(Eating, "Eat / trumpet", new[] { KeyCode.R }, new[] { GamepadButton.East }),
        new(Sprint, "Sprint", new[] { KeyCode.LeftShift }, new[] { GamepadButton.LeftBumper }),
        new(Action, "Action", new[] { KeyCode.F }, new[] { GamepadButton.RightBumper }),
        new(Pause, "Pause / back", Array.Empty<KeyCode>(), None, fixedKeys: new[] { KeyCode.Escape }, fixedButtons: new[] { GamepadButton.Start }),
    };

    /// <summary>Keys no action may take: the window's own keys (fullscreen, screenshot) and the menus' confirm key.</summary>
    private static readonly KeyCode[] Reserved = { KeyCode.F11, KeyCode.F12, KeyCode.Return };

    private static PrefFile? s_store;
    private static int s_revision = -1;
    private static readonly Dictionary<string, KeyCode[]> s_keys = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GamepadButton[]> s_buttons = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    public static InputAction? Find(string name)
    {
        foreach (var a in actions) if (a.name == name) return a;
        return null;
    }

    /// <summary>The keys that drive the action now, fixed ones included; none for a name that is no action.</summary>
    public static IReadOnlyList<KeyCode> Keys(string name)
    {
        Load();
        return s_keys.TryGetValue(name, out var k) ? k : Array.Empty<KeyCode>();
    }

    /// <summary>The pad buttons that drive the action now, fixed ones included.</summary>
    public static IReadOnlyList<GamepadButton> Buttons(string name)
    {
        Load();
        return s_buttons.TryGetValue(name, out var b) ? b : None;
    }

    /// <summary>True while any key or pad button of the action is held.</summary>
    public static bool Held(string name)
    {
        foreach (var k in Keys(name)) if (Input.GetKey(k)) return true;
        foreach (var b in Buttons(name)) if (Input.GetGamepadButton(b)) return true;
        return false;
    }

    /// <summary>1 while the positive action is held, -1 for the negative one, 0 for both or neither.</summary>
    public static float Axis(string negative, string positive) => (Held(positive) ? 1f : 0f) - (Held(negative) ? 1f : 0f);

    /// <summary>The action that has the key now, or null.</summary>
    public static InputAction? ActionWithKey(KeyCode key)
    {
        foreach (var a in actions) if (Keys(a.name).Contains(key)) return a;
        return null;
    }

    public static InputAction? ActionWithButton(GamepadButton button)
    {
        foreach (var a in actions) if (Buttons(a.name).Contains(button)) return a;
        return null;
    }

    /// <summary>Makes <paramref name="key"/> the action's key (pause and back keep Esc besides), or refuses it.</summary>
    public static BindResult BindKey(string name, KeyCode key)
    {
        var action = Find(name);
        if (action is null) return BindResult.Refused($"there is no action {name}");
        if (!Reportable(key)) return BindResult.Refused("The game cannot read that key. Choose another.");
        if (Reserved.Contains(key)) return BindResult.Refused($"{KeyName(key)} is kept for the game itself. Choose another.");
        var owner = ActionWithKey(key);
        if (owner is not null && owner != action) return BindResult.Refused($"{KeyName(key)} is already used by {owner.label}.");
        PrefStore.SetInt(KeyPrefix + name, (int)key);
        return BindResult.Done($"{action.label}: {KeyName(key)}");
    }

    public static BindResult BindButton(string name, GamepadButton button)
    {
        var action = Find(name);
        if (action is null) return BindResult.Refused($"there is no action {name}");
        if (!action.padBindable) return BindResult.Refused($"{action.label} is on the {action.stickLabel.ToLowerInvariant()}; give it a key instead.");
        if (button < 0 || button >= GamepadButton.Count) return BindResult.Refused("The game cannot read that button. Choose another.");
        var owner = ActionWithButton(button);
        if (owner is not null && owner != action) return BindResult.Refused($"{ButtonName(button)} is already used by {owner.label}.");
        PrefStore.SetInt(PadPrefix + name, (int)button);
        return BindResult.Done($"{action.label}: {ButtonName(button)}");
    }

    /// <summary>Forgets every choice: each action has its default keys and buttons again.</summary>
    public static void ResetToDefaults()
    {
        foreach (var a in actions)
        {
            PrefStore.DeleteKey(KeyPrefix + a.name);
            PrefStore.DeleteKey(PadPrefix + a.name);
        }
    }

    public static bool Reportable(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;

    // ---- reading the store --------------------------------------------------------------------------

    private static void Load()
    {
        var store = PrefStore.current;
        if (ReferenceEquals(store, s_store) && store.revision == s_revision) return;
        s_store = store;
        s_revision = store.revision;
        s_keys.Clear();
        s_buttons.Clear();
        var takenKeys = new Dictionary<KeyCode, InputAction>();
        var takenButtons = new Dictionary<GamepadButton, InputAction>();
        // The defaults and fixed bindings first, so a stored choice can be checked against the whole table.
        foreach (var a in actions)
        {
            foreach (var k in a.fixedKeys) takenKeys[k] = a;
            foreach (var b in a.fixedButtons) takenButtons[b] = a;
        }
        var chosenKeys = new Dictionary<string, KeyCode?>();
        var chosenButtons = new Dictionary<string, GamepadButton?>();
        foreach (var a in actions)
        {
            chosenKeys[a.name] = StoredKey(store, a, takenKeys);
            if (chosenKeys[a.name] is KeyCode k) takenKeys[k] = a;
            chosenButtons[a.name] = StoredButton(store, a, takenButtons);
            if (chosenButtons[a.name] is GamepadButton b) takenButtons[b] = a;
        }
        foreach (var a in actions)
        {
            var keys = new List<KeyCode>(a.fixedKeys);
            if (chosenKeys[a.name] is KeyCode k) keys.Add(k);
            else foreach (var d in a.defaultKeys) if (!takenKeys.TryGetValue(d, out var o) || o == a) keys.Add(d);
            s_keys[a.name] = keys.Distinct().ToArray();

            var buttons = new List<GamepadButton>(a.fixedButtons);
            if (chosenButtons[a.name] is GamepadButton b) buttons.Add(b);
            else foreach (var d in a.defaultButtons) if (!takenButtons.TryGetValue(d, out var o) || o == a) buttons.Add(d);
            s_buttons[a.name] = buttons.Distinct().ToArray();
        }
    }

    private static KeyCode? StoredKey(PrefFile store, InputAction a, Dictionary<KeyCode, InputAction> taken)
    {
        string key = KeyPrefix + a.name;
        if (!store.HasKey(key)) return null;
        int raw = store.GetInt(key);
        var k = (KeyCode)raw;
        var owner = taken.TryGetValue(k, out var o) && o != a ? o
            : actions.FirstOrDefault(b => b != a && !store.HasKey(KeyPrefix + b.name) && b.defaultKeys.Contains(k));
        string? problem = !Reportable(k) ? "names no key"
            : Reserved.Contains(k) ? $"names {KeyName(k)}, which the game keeps for itself"
            : owner is not null ? $"names {KeyName(k)}, which {owner.label} has"
            : null;
        if (problem is null) return k;
        Warn(key, raw, $"stored binding {key} = {raw} {problem}; {a.label} keeps its default keys");
        return null;
    }

    private static GamepadButton? StoredButton(PrefFile store, InputAction a, Dictionary<GamepadButton, InputAction> taken)
    {
        string key = PadPrefix + a.name;
        if (!store.HasKey(key)) return null;
        int raw = store.GetInt(key);
        var b = (GamepadButton)raw;
        var owner = taken.TryGetValue(b, out var o) && o != a ? o
            : actions.FirstOrDefault(x => x != a && !store.HasKey(PadPrefix + x.name) && x.defaultButtons.Contains(b));
        string? problem = !a.padBindable ? "is for an action on a stick"
            : b < 0 || b >= GamepadButton.Count ? "names no pad button"
            : owner is not null ? $"names {ButtonName(b)}, which {owner.label} has"
            : null;
        if (problem is null) return b;
        Warn(key, raw, $"stored binding {key} = {raw} {problem}; {a.label} keeps its default pad button");
        return null;
    }

    private static void Warn(string key, int raw, string message)
    {
        if (s_warned.Add($"{key}={raw}")) Log.Warning(message);
    }

    // ---- names shown to the player ------------------------------------------------------------------

    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => key.ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(),
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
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
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>The action's keys for the player to read, "W / Up".</summary>
    public static string KeysText(string name) => string.Join(" / ", Keys(name).Select(KeyName));

    /// <summary>The action's pad buttons (or its stick) for the player to read.</summary>
    public static string ButtonsText(string name)
    {
        var a = Find(name);
        if (a is not null && !a.padBindable) return a.stickLabel;
        return string.Join(" / ", Buttons(name).Select(ButtonName));
    }
}
