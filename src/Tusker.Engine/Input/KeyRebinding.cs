namespace Tusker.Engine;

/// <summary>
/// The player's own bindings on top of <see cref="InputBindings"/>: one key and one pad button per action,
/// kept in the preference store under keys that start with "Settings.", and put into the table at start
/// and whenever the store changes (a delete of every key brings the defaults back). Binding a key that
/// another action has is refused with a line that names that action; pause and back keep Esc and Start
/// whatever is chosen. A stored choice that names no key, or a key another action has, falls back to the
/// default with one log line.
/// </summary>
public static class KeyRebinding
{
    private const string KeyPrefix = PlayerSettings.KeyPrefix + "Key.";
    private const string PadPrefix = PlayerSettings.KeyPrefix + "Pad.";

    /// <summary>The actions the player can rebind, in the order of the controls table.</summary>
    public static readonly IReadOnlyList<InputAction> actions = new InputAction[]
    {
        new(InputBindings.MoveForward, "Move forward", padBindable: false, stickLabel: "Left stick"),
        new(InputBindings.MoveBack, "Move back", padBindable: false, stickLabel: "Left stick"),
        new(InputBindings.MoveLeft, "Move left", padBindable: false, stickLabel: "Left stick"),
        new(InputBindings.MoveRight, "Move right", padBindable: false, stickLabel: "Left stick"),
        new(InputBindings.TurnLeft, "Camera left", padBindable: false, stickLabel: "Right stick"),
        new(InputBindings.TurnRight, "Camera right", padBindable: false, stickLabel: "Right stick"),
        new(InputBindings.Jump, "Jump"),
        new(InputBindings.Fire1, "Attack"),
        new(InputBindings.Fire2, "Special attack"),
        new(InputBindings.Eating, "Trumpet (rear up)"),
        new(InputBindings.Sprint, "Sprint"),
        new(InputBindings.Action, "Eat or act (task place)"),
        new(InputBindings.Back, "Pause / back", fixedKeys: new[] { KeyCode.Escape }, fixedButtons: new[] { GamepadButton.Start }),
    };

    /// <summary>Keys no action may take: fullscreen, screenshot, and the menus' confirm key.</summary>
    private static readonly KeyCode[] Reserved = { KeyCode.F11, KeyCode.F12, KeyCode.Return };


    public static InputAction? Find(string name)
    {
        foreach (var a in actions) if (a.name == name) return a;
        return null;
    }

    /// <summary>
    /// Puts the stored choices into the table when the store changed since the last time (or the table was
    /// reset, see <see cref="Invalidate"/>). A binding set in code stays until the store changes.
    /// </summary>
    public static void Sync()
    {
        var store = PrefStore.current;
        var table = InputBindings.table;
        if (ReferenceEquals(store, table.syncedStore) && store.revision == table.syncedRevision) return;
        table.syncedStore = store;
        table.syncedRevision = store.revision;
        Apply(store);
    }

    /// <summary>The table went back to its defaults: the next <see cref="Sync"/> puts the stored choices in again.</summary>
    public static void Invalidate() => InputBindings.table.syncedStore = null;

    /// <summary>The action that has the key now (the menus' confirm key counts as reserved), or null.</summary>
    public static InputAction? ActionWithKey(KeyCode key)
    {
        Sync();
        foreach (var a in actions) if (Array.IndexOf(InputBindings.Keys(a.name), key) >= 0) return a;
        return null;
    }

    public static InputAction? ActionWithButton(GamepadButton button)
    {
        Sync();
        foreach (var a in actions) if (Array.IndexOf(InputBindings.Buttons(a.name), button) >= 0) return a;
        return null;
    }

    /// <summary>Makes <paramref name="key"/> the action's key (pause and back keep Esc besides), or refuses it.</summary>
    public static BindResult BindKey(string name, KeyCode key)
    {
        var action = Find(name);
        if (action is null) return BindResult.Refused($"There is no action {name}.");
        if (!Reportable(key)) return BindResult.Refused("The game cannot read that key. Choose another.");
        if (Array.IndexOf(Reserved, key) >= 0) return BindResult.Refused($"{KeyName(key)} is kept for the game itself.");
        var owner = ActionWithKey(key);
        if (owner is not null && owner != action) return BindResult.Refused($"{KeyName(key)} is already used by {owner.label}.");
        PrefStore.SetInt(KeyPrefix + name, (int)key);
        Sync();
        return BindResult.Done($"{action.label}: {KeyName(key)}");
    }

    public static BindResult BindButton(string name, GamepadButton button)
    {
        var action = Find(name);
        if (action is null) return BindResult.Refused($"There is no action {name}.");
        if (!action.padBindable) return BindResult.Refused($"{action.label} is on the {action.stickLabel.ToLowerInvariant()}; give it a key instead.");
        if (button < 0 || button >= GamepadButton.Count) return BindResult.Refused("The game cannot read that button. Choose another.");
        var owner = ActionWithButton(button);
        if (owner is not null && owner != action) return BindResult.Refused($"{InputBindings.ButtonName(button)} is already used by {owner.label}.");
        PrefStore.SetInt(PadPrefix + name, (int)button);
        Sync();
        return BindResult.Done($"{action.label}: {InputBindings.ButtonName(button)}");
    }

    /// <summary>Forgets every choice: each action has its default keys and pad buttons again.</summary>
    public static void ResetToDefaults()
    {
        foreach (var a in actions)
        {
            PrefStore.DeleteKey(KeyPrefix + a.name);
            PrefStore.DeleteKey(PadPrefix + a.name);
        }
        Sync();
    }

    public static bool Reportable(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;

    /// <summary>A key's name on the controls page and in its lines: as the labels name it, the right-hand modifiers told apart.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.RightShift => "Right Shift",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.RightAlt => "Right Alt",
        _ => InputBindings.KeyName(key),
    };

    /// <summary>The action's keys for the player to read, "W / Up".</summary>
    public static string KeysText(string name)
    {
        Sync();
        return string.Join(" / ", InputBindings.Keys(name).Select(KeyName));
    }

    /// <summary>The action's pad buttons (or its stick) for the player to read.</summary>
    public static string ButtonsText(string name)
    {
        Sync();
        var a = Find(name);
        if (a is not null && !a.padBindable) return a.stickLabel;
        return string.Join(" / ", InputBindings.Buttons(name).Select(InputBindings.ButtonName));
    }

    // ---- from the store into the table ----------------------------------------------------------------

    private static void Apply(PrefFile store)
    {
        var takenKeys = new Dictionary<KeyCode, InputAction>();
        var takenButtons = new Dictionary<GamepadButton, InputAction>();
        foreach (var a in actions)
        {
            foreach (var k in a.fixedKeys) takenKeys[k] = a;
            foreach (var b in a.fixedButtons) takenButtons[b] = a;
        }
        var keys = new Dictionary<string, KeyCode?>();
        var buttons = new Dictionary<string, GamepadButton?>();
        foreach (var a in actions)
        {
            keys[a.name] = StoredKey(store, a, takenKeys);
            if (keys[a.name] is KeyCode k) takenKeys[k] = a;
            buttons[a.name] = StoredButton(store, a, takenButtons);
            if (buttons[a.name] is GamepadButton b) takenButtons[b] = a;
        }
        foreach (var a in actions)
        {
            var d = Default(a.name);
            var k = new List<KeyCode>(a.fixedKeys);
            if (keys[a.name] is KeyCode chosen) k.Add(chosen);
            else foreach (var x in d.keys) if (!takenKeys.TryGetValue(x, out var o) || o == a) k.Add(x);
            var b = new List<GamepadButton>(a.fixedButtons);
            if (buttons[a.name] is GamepadButton chosenButton) b.Add(chosenButton);
            else foreach (var x in d.buttons) if (!takenButtons.TryGetValue(x, out var o) || o == a) b.Add(x);
            var newKeys = k.Distinct().ToArray();
            var newButtons = b.Distinct().ToArray();
            if (!newKeys.SequenceEqual(InputBindings.Keys(a.name)) || !newButtons.SequenceEqual(InputBindings.Buttons(a.name)))
                InputBindings.Set(a.name, newKeys, newButtons);
        }
    }

    private static InputBinding Default(string name)
    {
        foreach (var d in InputBindings.defaults) if (d.action == name) return d;
        return new InputBinding(name, Array.Empty<KeyCode>(), Array.Empty<GamepadButton>());
    }

    private static KeyCode? StoredKey(PrefFile store, InputAction a, Dictionary<KeyCode, InputAction> taken)
    {
        string key = KeyPrefix + a.name;
        if (!store.HasKey(key)) return null;
        int raw = store.GetInt(key);
        var k = (KeyCode)raw;
        // a key another action has by default counts as taken while that action keeps its defaults
        var owner = taken.TryGetValue(k, out var o) && o != a ? o
            : actions.FirstOrDefault(x => x != a && !store.HasKey(KeyPrefix + x.name) && Array.IndexOf(Default(x.name).keys, k) >= 0);
        string? problem = !Reportable(k) ? "names no key"
            : Array.IndexOf(Reserved, k) >= 0 ? $"names {KeyName(k)}, which the game keeps for itself"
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
            : actions.FirstOrDefault(x => x != a && !store.HasKey(PadPrefix + x.name) && Array.IndexOf(Default(x.name).buttons, b) >= 0);
        string? problem = !a.padBindable ? "is for an action on a stick"
            : b < 0 || b >= GamepadButton.Count ? "names no pad button"
            : owner is not null ? $"names {InputBindings.ButtonName(b)}, which {owner.label} has"
            : null;
        if (problem is null) return b;
        Warn(key, raw, $"stored binding {key} = {raw} {problem}; {a.label} keeps its default pad button");
        return null;
    }

    private static void Warn(string key, int raw, string message)
    {
        if (InputBindings.table.warned.Add($"{key}={raw}")) Log.Warning(message);
    }
}
