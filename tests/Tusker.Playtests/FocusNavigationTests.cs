/*
 * Drives the menu, shop, level selection, pause and outcome screens with scripted keys, pad and
 * pointer, and checks which button holds the focus, how it is drawn and what pressing it does.
 * Open brings up the wanted screen and returns a Screen, which holds the platform for input and
 * the engine for frames. Move turns one letter of a move string into one input and runs the frames
 * it needs; Outcome then checks the effect of the press. Scripted input does nothing until a frame
 * runs, so a tap must be followed by RunFrame or Frames before its result is read.
 */
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>The front-end and outcome screens worked with the keyboard alone or the pad alone.</summary>
public sealed class FocusNavigationTests
{
    // Moves: U D L R on the arrows (keyboard) or the d-pad (pad); u d l r flick the pad's left stick.
    [Theory]
    [InlineData("menu", false, "D", "PlayButton")]
    [InlineData("menu", false, "DDU", "PlayButton")]
    [InlineData("menu", true, "dD", "ElephantsButton")]
    [InlineData("shop", false, "R", "PlayButton")]
    [InlineData("shop", false, "RU", "NextButton")]
    [InlineData("shop", true, "uU", "NextButton")]
    [InlineData("shop", true, "LLUU", "MenuButton")]
    [InlineData("levels", false, "DRDL", "Level5")]
    [InlineData("levels", true, "rRR", "Level2")]
    [InlineData("levels", false, "DDDD", "ResetButton")]
    [InlineData("pause", false, "DD", "Restart")]
    [InlineData("pause", true, "dDDD", "Settings")]
    [InlineData("pause", false, "DDDDDUUUU", "Resume")]
    [InlineData("success", false, "L", "Next")]
    [InlineData("success", true, "LL", "Restart")]
    [InlineData("failure", false, "RRL", "Restart")]
    [InlineData("failure", true, "lL", "Home")]
    [InlineData("failure", false, "RR", "Skip")]
    public void Keys_alone_and_the_pad_alone_reach_and_press_the_button(string screen, bool pad, string moves, string expected)
    {
        using var s = Open(screen);
        var input = s.platform.scriptedInput;
        var ui = UiSystem.Of(s.engine);
        s.Frames(3);
        // Nothing is focused until a key or the pad is used. That makes the first move special: it
        // only shows the focus, and later moves shift it. On the menu "D" therefore ends on
        // PlayButton, "dD" on ElephantsButton, and "DDU" goes PlayButton, ElephantsButton,
        // PlayButton.
        Assert.Null(ui.focusedButton);

        foreach (char m in moves)
        {
            Move(s, m, pad);
            // Checked after each move, so a step that loses the focus on the way fails even if a
            // later one would bring it back.
            Assert.NotNull(ui.focusedButton);
        }
        var focused = ui.focusedButton!;
        Assert.Equal(expected, focused.gameObject.name);
        // it looks as it looks under the pointer
        Assert.Equal(focused.highlightedColor, focused.targetGraphic!.tint);

        // Empties the log of what was written while the screen opened and the focus moved, so the
        // clicks counted below, and the log checks in Outcome, come from this press alone.
        Log.ClearMemory();
        if (pad) input.Tap(GamepadButton.South);
        else input.Tap(KeyCode.Return);
        s.engine.RunFrame();
        // exactly the focused button, and not the one the same key is a hotkey of
        var clicks = Log.Entries.Where(e => e.message.StartsWith("clicked ", StringComparison.Ordinal)).Select(e => e.message).ToList();
        // Comparing the whole list catches three failures at once: no click, a click on another
        // button, and a second click beside the right one.
        Assert.Equal(new[] { "clicked " + expected }, clicks);
        // A press can start a scene change, so a few frames pass before Outcome reads the active
        // scene.
        s.Frames(5);
        s.Outcome(screen, expected);
    }

    [Fact]
    public void The_mouse_hides_the_focus_and_a_mouse_player_never_sees_it()
    {
        using var s = Open("menu");
        var ui = UiSystem.Of(s.engine);
        var input = s.platform.scriptedInput;
        var play = s.Live("PlayButton").GetComponent<Button>()!;
        // The pointer rests on PLAY itself, so the button is hovered without being focused;
        // hovering must not count as focus.
        input.MovePointer(play.GetComponent<RectTransform>()!.screenRect.center);
        s.Frames(5);
        Assert.Null(ui.focusedButton);
        Assert.False(play.isFocused);

        // One draw command is the button's plain image; a second one would be the ring.
        Assert.Equal(1, Drawn(ui, play));

        // The pointer still lies on PLAY here, so the key has to bring up the focus although the
        // mouse was used last.
        Move(s, 'D', pad: false);
        Assert.Same(play, ui.focusedButton);
        // the focus ring: the button's own image once more, larger, under it
        Assert.Equal(2, Drawn(ui, play));
        // Moving is enough to hide the focus, no click is needed. The new position is off the
        // button, so the hover highlight goes as well and the tint has to fall back to
        // normalColor.
        input.MovePointer(new System.Numerics.Vector2(5, 5));
        s.Frames(1);
        Assert.Null(ui.focusedButton);
        Assert.Equal(play.normalColor, play.targetGraphic!.tint);
        Assert.Equal(1, Drawn(ui, play));
    }

    [Fact]
    public void A_popup_takes_the_focus_from_the_screen_under_it_and_Enter_alone_shows_it_first()
    {
        using var s = Open("menu");
        var ui = UiSystem.Of(s.engine);
        // Esc opens the exit panel: its buttons only, the menu under the shade is out of reach
        s.platform.scriptedInput.Tap(KeyCode.Escape);
        s.Frames(3);
        Assert.True(s.Visible("ExitCanvas"));
        // With no focus shown, Enter only reveals it on YesButton. The panel still being visible
        // afterwards shows that the same key press did not also confirm the exit.
        s.platform.scriptedInput.Tap(KeyCode.Return);
        s.Frames(1);
        Assert.Equal("YesButton", ui.focusedButton?.gameObject.name);
        Assert.True(s.Visible("ExitCanvas"));
        // The downs and ups try to leave the panel for the menu beneath; the focus has to stay
        // inside, so that the final right lands on NoButton.
        foreach (char m in "DDUUR") Move(s, m, pad: false);
        Assert.Equal("NoButton", ui.focusedButton?.gameObject.name);
        s.platform.scriptedInput.Tap(KeyCode.Return);
        // NoButton closes the panel and leaves the game running, so the menu can be checked again.
        s.Frames(3);
        Assert.False(s.Visible("ExitCanvas"));
        // the shown focus comes back to the menu
        Assert.NotNull(ui.focusedButton);
        Assert.True(s.Visible("MainCanvas"));
    }

    [Fact]
    public void In_play_the_arrows_and_the_stick_move_the_elephant_and_never_a_focus()
    {
        using var g = new GameplayScene(level: 0);
        g.ConfirmInfoBox();
        var ui = UiSystem.Of(g.engine);
        var input = g.platform.scriptedInput;
        var start = g.player.transform.position;
        // Arrow and stick push the same way together for a second, and Enter is tapped after them;
        // none of the three may bring up a focus or pause the game.
        input.Hold(KeyCode.UpArrow);
        input.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        g.Run(1f);
        input.Release(KeyCode.UpArrow);
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        input.Tap(KeyCode.Return);
        g.engine.RunFrame();
        Assert.Null(ui.focusedButton);
        Assert.False(g.gm.isPaused);
        // The distance proves the input reached the elephant; without it a game that ignored the
        // keys would pass the checks above.
        Assert.True(System.Numerics.Vector3.Distance(start, g.player.transform.position) > 0.5f);

        // a modal screen over play takes them
        g.gm.Pause();
        g.engine.RunFrame();
        // Focus starts hidden here too, so this first down shows it on Resume and does not step
        // past it.
        input.Tap(KeyCode.DownArrow);
        g.engine.RunFrame();
        Assert.Equal("Resume", ui.focusedButton?.gameObject.name);
    }

    [Fact]
    public void The_keyboard_alone_goes_from_the_main_menu_into_level_0_and_plays()
    {
        using var s = Open("menu");
        var input = s.platform.scriptedInput;
        var ui = UiSystem.Of(s.engine);

        // Enter first shows the focus on PLAY, then presses it; the focus stays shown on the next screens
        void Enter(string expected)
        {
            // Checking the focus before the tap makes a wrong turn fail at the screen where it
            // happens, not several screens later.
            Assert.Equal(expected, ui.focusedButton?.gameObject.name);
            input.Tap(KeyCode.Return);
            s.Frames(5);
        }
        // This tap only reveals the focus, so it goes round the Enter helper, which expects a
        // focused button beforehand.
        input.Tap(KeyCode.Return);
        s.Frames(2);
        Enter("PlayButton");
        Assert.Equal(InappScene.Name, SceneManager.GetActiveScene().name);
        Enter("PlayButton");
        Assert.Equal(LevelSelectorScene.Name, SceneManager.GetActiveScene().name);
        // The focus is already shown on this screen, so right really moves it and left brings it
        // back, ending on Level0, the one level open on a fresh install.
        Move(s, 'R', pad: false);
        Move(s, 'L', pad: false);
        Enter("Level0");
        // The loop gives up after 600 frames; the assert below it then tells a load that never
        // finished from one that did.
        for (int i = 0; i < 600 && SceneManager.GetActiveScene().name != MainScene.Name; i++) s.engine.RunFrame();
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);

        // The director belongs to the gameplay scene, so it can be looked up only once that scene
        // is active.
        var gm = Engine.Object.FindObjectOfType<GameManager>()!;
        for (int i = 0; i < 60 * 40 && !gm.InfoBox!.gameObject.activeInHierarchy; i++)
        {
            // any key skips the opening glide
            if (i % 30 == 0) input.Tap(KeyCode.Space);
            s.engine.RunFrame();
        }
        Assert.True(gm.InfoBox!.gameObject.activeInHierarchy);
        s.Frames(2);
        // the first Enter while the task text types shows it whole; the next closes the box
        Enter("OK");
        // Still open after the first Enter, which only completed the text.
        Assert.True(gm.InfoBox.gameObject.activeInHierarchy);
        Enter("OK");
        Assert.False(gm.InfoBox.gameObject.activeInHierarchy);
        Assert.True(gm.ButonsCanvas!.gameObject.activeInHierarchy);
        // Closing the box starts play, where no focus is shown, although it had stayed visible
        // through all the screens before.
        Assert.Null(ui.focusedButton);

        // in play the keys move the elephant
        var start = gm.Player!.transform.position;
        input.Hold(KeyCode.W);
        s.Frames(60);
        input.Release(KeyCode.W);
        Assert.True(System.Numerics.Vector3.Distance(start, gm.Player.transform.position) > 0.5f);
        Assert.DoesNotContain(Log.Entries, e => e.level == LogLevel.Error);
    }

    /// <summary>
    /// Counts the draw commands that come from the button's own target graphic, compared by
    /// reference so that other buttons with an equal image do not count. The result is 1 for a
    /// plain button and 2 when the focus ring is drawn.
    /// </summary>
    private static int Drawn(UiSystem ui, Button b)
    {
        int n = 0;
        foreach (var c in ui.BuildDrawList().commands)
            if (ReferenceEquals(c.source, b.targetGraphic)) n++;
        return n;
    }

    /// <summary>
    /// Plays one letter of a move string. A small letter flicks the stick whatever pad says; a
    /// capital taps the d-pad or an arrow key depending on pad. Letters other than u, d and l, in
    /// either case, mean right.
    /// </summary>
    private static void Move(Screen s, char m, bool pad)
    {
        var input = s.platform.scriptedInput;
        if (char.IsLower(m))
        {
            var (axis, value) = m switch
            {
                'u' => (GamepadAxis.LeftY, 1f),
                'd' => (GamepadAxis.LeftY, -1f),
                'l' => (GamepadAxis.LeftX, -1f),
                _ => (GamepadAxis.LeftX, 1f),
            };
            input.SetGamepadAxis(axis, value);
            s.engine.RunFrame();
            // The stick goes back to the centre after one frame, so a flick is a single push and
            // does not run on into the next letter, as in "uU".
            input.SetGamepadAxis(axis, 0f);
        }
        else if (pad)
        {
            input.Tap(m switch { 'U' => GamepadButton.DpadUp, 'D' => GamepadButton.DpadDown, 'L' => GamepadButton.DpadLeft, _ => GamepadButton.DpadRight });
            s.engine.RunFrame();
        }
        else
        {
            input.Tap(m switch { 'U' => KeyCode.UpArrow, 'D' => KeyCode.DownArrow, 'L' => KeyCode.LeftArrow, _ => KeyCode.RightArrow });
            s.engine.RunFrame();
        }
        // With the frame run above, a move takes three frames in all, so the focus and its tint
        // have settled when the caller looks.
        s.Frames(2);
    }

    /// <summary>
    /// Opens a screen by name in one of two ways. "pause", "success" and "failure" lie over play,
    /// so they start from a GameplayScene on level 0; the others start from the front end, and a
    /// name other than "shop" or "levels" stays on the main menu.
    /// </summary>
    private static Screen Open(string screen)
    {
        if (screen is "pause" or "success" or "failure")
        {
            var g = new GameplayScene(level: 0);
            g.ConfirmInfoBox();
            // Half a second of real play comes first, so the box opens over a running level.
            g.Run(0.5f);
            if (screen == "pause") g.gm.Pause();
            else if (screen == "success") g.gm.ShowSuccessBox();
            else g.gm.FailedBox1();
            g.engine.RunFrame();
            return new Screen(g.platform, g.engine, g);
        }
        // the screen ends the rig's engine when it is disposed
        var rig = new EngineRig(beforeStart: () => SceneManager.backgroundBudget = TimeSpan.Zero);
        var (platform, engine) = (rig.platform, rig.engine);
        SceneCatalog.RegisterAll();
        var s = new Screen(platform, engine, null);
        SceneCatalog.Open(SceneCatalog.FirstScene);
        // Waits up to 1200 frames for the loading bar to give way to the menu, and the assert
        // reports a menu that never came.
        for (int i = 0; i < 60 * 20 && !s.Visible("MainCanvas"); i++) engine.RunFrame();
        Assert.True(s.Visible("MainCanvas"));
        // Shop and level selection are loaded directly, so their cases do not depend on the menu's
        // buttons working.
        if (screen == "shop") SceneManager.LoadScene(InappScene.Name);
        if (screen == "levels") SceneManager.LoadScene(LevelSelectorScene.Name);
        s.Frames(3);
        return s;
    }

    /// <summary>
    /// Gives both kinds of opened screen one face. A non-null game means the engine belongs to a
    /// GameplayScene, which must end it; with null this object ends the engine itself.
    /// </summary>
    private sealed class Screen(HeadlessPlatform platform, Tusker.Engine.Engine engine, GameplayScene? game) : IDisposable
    {
        public readonly HeadlessPlatform platform = platform;
        public readonly Tusker.Engine.Engine engine = engine;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) engine.RunFrame();
        }

        /// <summary>
        /// Takes the last active object of that name when there are several, and throws when there
        /// is none.
        /// </summary>
        public GameObject Live(string name) => engine.AllObjects().Last(o => o.name == name && o.activeInHierarchy);
        public bool Visible(string name) => engine.AllObjects().Any(o => o.name == name && o.activeInHierarchy);

        /// <summary>What the press did: the screen it led to, or what changed on it.</summary>
        public void Outcome(string screen, string button)
        {
            string scene = SceneManager.GetActiveScene().name;
            // The specific ("levels", "ResetButton") case has to stand before ("levels", _), which
            // takes the remaining tiles of that screen.
            switch (screen, button)
            {
                case ("menu", "PlayButton"): Assert.Equal(InappScene.Name, scene); break;
                case ("menu", "ElephantsButton"): Assert.Equal(InappScene.Name, scene); break;
                case ("shop", "PlayButton"): Assert.Equal(LevelSelectorScene.Name, scene); break;
                case ("shop", "NextButton"): Assert.True(Visible("Player1")); break;
                case ("shop", "MenuButton"): Assert.Equal(MainMenuScene.Name, scene); break;
                case ("levels", "ResetButton"): Assert.Equal(LevelSelectorScene.Name, scene); break;
                case ("levels", _):
                    // only the first level is open on a fresh install
                    if (button == "Level0") Assert.Equal("Loading", scene);
                    else Assert.True(Log.Contains("Level is Locked"));
                    break;
                case ("pause", "Resume"): Assert.False(game!.gm.isPaused); break;
                case ("pause", "Settings"): Assert.True(Visible(SettingsScreen.CanvasName)); break;
                case ("success", "Next"): Assert.Equal(LevelSelectorScene.Name, scene); break;
                case ("failure", "Home"): Assert.Equal(MainMenuScene.Name, scene); break;
                // Reached by Restart on the pause, success and failure screens and by Skip; for
                // these only the logged click is checked.
                default: Assert.True(Log.Contains("clicked " + button)); break;
            }
        }

        public void Dispose()
        {
            if (game is not null) game.Dispose();
            else
            {
                // The time scale is static and does not go away with the engine, so it is set back
                // to 1 for whatever runs next.
                Time.timeScale = 1f;
                engine.Dispose();
            }
        }
    }
}
