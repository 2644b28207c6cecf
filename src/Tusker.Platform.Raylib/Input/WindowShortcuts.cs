using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// The window's own keys (fullscreen, screenshot): a key that a shortcut takes is taken out of the frame's
/// input before the engine sees it, and stays out until it is let go, so it never also presses the focused
/// button or moves the elephant. Whatever shortcut is added here is kept from the game the same way. The
/// actions run at the start of the next frame, outside the input poll.
/// </summary>
internal sealed class WindowShortcuts
{
    private readonly record struct Shortcut(KeyCode key, bool withAlt, Action action);

    private readonly List<Shortcut> _shortcuts = new();
    private readonly bool[] _takenUntilUp = new bool[(int)KeyCode.Count];
    private readonly List<Action> _due = new();

    /// <summary>
    /// <paramref name="key"/>, with Alt held when <paramref name="withAlt"/> (without Alt it fires with or
    /// without), runs <paramref name="action"/>.
    /// </summary>
    public void Add(KeyCode key, bool withAlt, Action action) => _shortcuts.Add(new Shortcut(key, withAlt, action));

    /// <summary>
    /// Takes the shortcuts' keys out of <paramref name="state"/>, a poll's fresh input, and queues their
    /// actions: once per press, where <paramref name="presses"/> counts more than one in the poll.
    /// </summary>
    public void Take(InputSnapshot state, Func<KeyCode, int>? presses = null)
    {
        // Alt counts when it was down at any time of the poll: a quick Alt+Enter comes and goes between two
        // frames, or Alt comes in one and Enter (with Alt's release) in the next.
        bool alt = Down(state, KeyCode.LeftAlt) || Down(state, KeyCode.RightAlt);
        foreach (var s in _shortcuts)
        {
            int k = (int)s.key;
            if (!state.keysPressed[k] || (s.withAlt && !alt)) continue;
            int times = Math.Max(1, presses?.Invoke(s.key) ?? 1);
            for (int i = 0; i < times; i++) _due.Add(s.action);
            _takenUntilUp[k] = true;
        }
        for (int k = 0; k < _takenUntilUp.Length; k++)
        {
            if (!_takenUntilUp[k]) continue;
            // Let go (and not pressed again in the same poll): the key is the game's again from the next press.
            if (!state.keys[k] && !state.keysPressed[k]) _takenUntilUp[k] = false;
            state.keys[k] = false;
            state.keysPressed[k] = false;
            state.keysReleased[k] = false;
        }
    }

    private static bool Down(InputSnapshot state, KeyCode key)
        => state.keys[(int)key] || state.keysPressed[(int)key] || state.keysReleased[(int)key];

    /// <summary>True while a shortcut holds <paramref name="key"/> away from the game.</summary>
    public bool Holds(KeyCode key) => _takenUntilUp[(int)key];

    /// <summary>Runs the actions queued by the last polls, oldest first.</summary>
    public void RunDue()
    {
        if (_due.Count == 0) return;
        var due = _due.ToArray();
        _due.Clear();
        foreach (var action in due) action();
    }
}
