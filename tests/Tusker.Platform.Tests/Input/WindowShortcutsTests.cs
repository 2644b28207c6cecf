/*
 * Drives WindowShortcuts through hand-made polls and checks both what fires and what is left for
 * the game. Fixture registers three shortcuts; its Poll refills a snapshot, hands it to Take,
 * which strikes the taken keys from it, and then calls RunDue, after which the actions have added
 * their names to fired. A Fixture keeps its WindowShortcuts from poll to poll, so a test about a
 * key held or let go over several frames polls the same one in frame order.
 */
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests.Input;

/// <summary>A key that a window shortcut takes never reaches the game, in the frame it fires nor while it stays held.</summary>
public class WindowShortcutsTests
{
    private sealed class Fixture
    {
        public readonly WindowShortcuts shortcuts = new();
        public readonly List<string> fired = new();
        /// <summary>
        /// Every poll refills and returns this one snapshot, so a test must read a result before it
        /// polls again.
        /// </summary>
        public readonly InputSnapshot state = new();

        public Fixture()
        {
            // Leaving out Alt does not forbid it: the Alt+F11 row expects this shortcut to fire
            // with Alt held.
            shortcuts.Add(KeyCode.F11, withAlt: false, () => fired.Add("fullscreen"));
            shortcuts.Add(KeyCode.Return, withAlt: true, () => fired.Add("fullscreen"));
            shortcuts.Add(KeyCode.F12, withAlt: false, () => fired.Add("screenshot"));
        }

        /// <summary>One poll: the keys held now and those pressed since the last; what the game gets back.</summary>
        public InputSnapshot Poll(KeyCode[] held, KeyCode[] pressed, int f12Presses = 1, KeyCode[]? released = null)
        {
            state.ClearEdges();
            // A key missing from held counts as up in this poll, even if the poll before held it.
            Array.Clear(state.keys);
            foreach (var k in held) state.keys[(int)k] = true;
            foreach (var k in pressed) state.keysPressed[(int)k] = true;
            foreach (var k in released ?? None) state.keysReleased[(int)k] = true;
            // The callback answers 1 even for keys that were not pressed, so the pressed edges
            // must decide whether a shortcut fires and the count only how often.
            shortcuts.Take(state, k => k == KeyCode.F12 ? f12Presses : 1);
            shortcuts.RunDue();
            return state;
        }
    }

    private static readonly KeyCode[] None = Array.Empty<KeyCode>();

    /// <summary>
    /// In the row with both keys tapped nothing is held any more, so Alt has to count by its press
    /// edge alone. In the last row Enter comes without Alt: F11 fires and is taken, while Enter
    /// stays with the game.
    /// </summary>
    public static TheoryData<string, KeyCode[], KeyCode[], string[], KeyCode, bool> Presses => new()
    {
        // what, held, pressed this poll, what fires, the key looked at, whether the game sees it pressed
        { "Alt+Enter", new[] { KeyCode.LeftAlt, KeyCode.Return }, new[] { KeyCode.Return }, new[] { "fullscreen" }, KeyCode.Return, false },
        { "right Alt+Enter", new[] { KeyCode.RightAlt, KeyCode.Return }, new[] { KeyCode.Return }, new[] { "fullscreen" }, KeyCode.Return, false },
        { "Alt+Enter tapped inside one frame", new[] { KeyCode.LeftAlt }, new[] { KeyCode.Return }, new[] { "fullscreen" }, KeyCode.Return, false },
        { "Alt+Enter both tapped inside one frame", None, new[] { KeyCode.LeftAlt, KeyCode.Return }, new[] { "fullscreen" }, KeyCode.Return, false },
        { "Enter alone", new[] { KeyCode.Return }, new[] { KeyCode.Return }, Array.Empty<string>(), KeyCode.Return, true },
        { "F11", new[] { KeyCode.F11 }, new[] { KeyCode.F11 }, new[] { "fullscreen" }, KeyCode.F11, false },
        { "Alt+F11", new[] { KeyCode.LeftAlt, KeyCode.F11 }, new[] { KeyCode.F11 }, new[] { "fullscreen" }, KeyCode.F11, false },
        { "F12", new[] { KeyCode.F12 }, new[] { KeyCode.F12 }, new[] { "screenshot" }, KeyCode.F12, false },
        { "Alt alone", new[] { KeyCode.LeftAlt }, new[] { KeyCode.LeftAlt }, Array.Empty<string>(), KeyCode.LeftAlt, true },
        { "Enter and F11 at once", new[] { KeyCode.Return, KeyCode.F11 }, new[] { KeyCode.Return, KeyCode.F11 }, new[] { "fullscreen" }, KeyCode.Return, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_shortcut_fires_once_and_its_key_is_taken_from_the_frame(string what, KeyCode[] held, KeyCode[] pressed, string[] fires, KeyCode key, bool gameSeesIt)
    {
        var f = new Fixture();
        var got = f.Poll(held, pressed);
        Assert.True(fires.SequenceEqual(f.fired), $"{what}: fired {string.Join(",", f.fired)}");
        Assert.True(gameSeesIt == got.keysPressed[(int)key], what);
        if (!gameSeesIt) Assert.False(got.keys[(int)key], what);
    }

    [Fact]
    public void Alt_down_in_one_poll_and_let_go_in_the_next_with_the_Enter_press_still_counts()
    {
        var f = new Fixture();
        f.Poll(new[] { KeyCode.LeftAlt }, new[] { KeyCode.LeftAlt });
        // Alt is neither held nor pressed in this poll; only its release edge and the poll before
        // tell that it was down, and that must be enough for Alt+Enter.
        var got = f.Poll(None, new[] { KeyCode.Return }, released: new[] { KeyCode.LeftAlt, KeyCode.Return });
        Assert.Equal(new[] { "fullscreen" }, f.fired);
        Assert.False(got.keysPressed[(int)KeyCode.Return] || got.keysReleased[(int)KeyCode.Return]);
    }

    [Fact]
    public void A_taken_key_stays_away_until_let_go_and_is_the_games_again_at_its_next_press()
    {
        var f = new Fixture();
        f.Poll(new[] { KeyCode.LeftAlt, KeyCode.Return }, new[] { KeyCode.Return });
        // Alt let go first: Enter still held is no press and no hold for the game, nor is its release
        var held = f.Poll(new[] { KeyCode.Return }, None);
        Assert.False(held.keys[(int)KeyCode.Return]);
        // A poll with Enter up ends the taking. The press after it is a fresh one without Alt, so
        // it matches no shortcut and reaches the game.
        var up = f.Poll(None, None);
        Assert.False(up.keysReleased[(int)KeyCode.Return]);
        Assert.Single(f.fired);

        var again = f.Poll(new[] { KeyCode.Return }, new[] { KeyCode.Return });
        Assert.True(again.keysPressed[(int)KeyCode.Return] && again.keys[(int)KeyCode.Return]);
        Assert.Single(f.fired);
    }

    [Fact]
    public void Every_press_of_a_poll_fires_so_quick_screenshots_are_all_taken()
    {
        var f = new Fixture();
        // The first poll has three presses with the key already up again, the second has two with
        // it still down: 3 + 2 = 5 screenshots, whatever the held state.
        f.Poll(None, new[] { KeyCode.F12 }, f12Presses: 3);
        f.Poll(new[] { KeyCode.F12 }, new[] { KeyCode.F12 }, f12Presses: 2);
        Assert.Equal(Enumerable.Repeat("screenshot", 5), f.fired);
    }
}
