/*
 * Builds the level selection screen: a grid of level cards, two page arrows, a reset button and a
 * hint for the back key. Build makes each card with its button and marks in one pass and collects
 * them in lists that share one index, the level's zero-based number. The pictures, lock notes,
 * done marks and next marks then go to a CLManager, together with the grid and the lock picture.
 * The click handlers come last because they call that manager and play through the audio source
 * beside it.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.FrontUi;

namespace Tusker.Content;

/// <summary>"LevelSelector": ten level buttons with a picture of each level, or the lock where it is not yet open.</summary>
public static class LevelSelectorScene
{
    public const string Name = SceneNames.LevelSelector;

    /// <summary>
    /// Taken from the thumbnail's own measures, so a card keeps the picture's proportions and the
    /// golden frame, sized from the same value, follows any change of the art.
    /// </summary>
    public static readonly Vector2 TileSize = new(FrontendArt.ThumbWidth, FrontendArt.ThumbHeight);

    /// <summary>
    /// The type is written as Engine.Canvas because Canvas alone is also the FrontUi method that
    /// Build calls.
    /// </summary>
    private static readonly Vector2 Compact = Engine.Canvas.referenceResolution;

    public static void Build()
    {
        var canvas = Canvas("LevelCanvas", 5);
        // above 100 % UI size the screen grows as far as this much room is left, in fewer columns and pages
        canvas.GetComponent<Canvas>()!.minimumSize = MainMenuScene.CompactRoom;
        Image(Fill("Backdrop", canvas.transform), FrontendArt.jungleBackdrop, new Color(0.72f, 0.78f, 0.72f), raycast: true);
        var title = Label("Title", canvas.transform, "SELECT LEVEL", 54, Gold, UiAnchor.Top, new Vector2(0, 66), new Vector2(700, 70), outline: 4f);
        Reflow.Of(title).Below(Compact, UiAnchor.Top, new Vector2(0, 38), new Vector2(420, 70));

        // the cards in as many columns as the screen is wide, in pages of the rows it holds
        var grid = Box("Levels", canvas.transform, UiAnchor.Center, new Vector2(0, 40), new Vector2(5 * 250, 2 * 200));
        // The side margins of 100 clear the page arrows, which end at 10 + 80 = 90. The top margin
        // of 118 clears the title, ending at 38 + 70 = 108, and the reset button, ending at 38 +
        // 72 = 110.
        Reflow.Of(grid).Below(Compact, UiPlacement.Span(Vector2.Zero, Vector2.One, new Vector2(100, 118), new Vector2(-100, -16)));
        var layout = grid.AddComponent<GridLayout>();
        // The cell is the step from card to card, not the card's size. Five steps of 250 and two
        // of 200 give the box made above, so the three places that use these numbers must change
        // together.
        layout.cell = new Vector2(250, 200);
        layout.start = new Vector2(5, 10);
        layout.maxColumns = 5;
        layout.centred = true;
        layout.paged = true;
        var icons = new List<Sprite>();
        var buttons = new List<Button>();
        var notes = new List<GameObject>();
        var done = new List<GameObject>();
        var next = new List<GameObject>();
        for (int i = 0; i < PrefKeys.StoryLevelCount; i++)
        {
            icons.Add(FrontendArt.LevelThumbnail(i));
            // Five to a row, matching maxColumns: level 7 gets column 2 and row 1, so its card
            // starts at 5 + 500 = 505 across and 10 + 200 = 210 down.
            int col = i % 5, row = i / 5;
            var tile = Box("Level" + i, grid.transform, UiAnchor.TopLeft, new Vector2(5 + col * 250, 10 + row * 200), TileSize);
            // This picture takes the card's clicks. The panels laid over it are made with raycast
            // off, so that they do not catch a click meant for the card.
            var picture = Image(tile, icons[i], Color.white, raycast: true);
            var button = tile.AddComponent<Button>();
            button.targetGraphic = picture;
            Picture("Star", tile.transform, GameSprites.star, UiAnchor.TopRight, new Vector2(14, -14), new Vector2(52, 52));
            var plate = Panel("Number", tile.transform, UiAnchor.Bottom, new Vector2(0, 18), new Vector2(120, 40), new Color(0.12f, 0.09f, 0.05f, 0.8f), raycast: false);
            Label("Text", plate.transform, "LEVEL " + (i + 1), 22, Cream);
            var note = Panel("LockNote", tile.transform, UiAnchor.Top, new Vector2(0, 12), new Vector2(210, 34), new Color(0.12f, 0.09f, 0.05f, 0.85f), raycast: false);
            Label("Text", note.transform, "", 19, Gold, bold: false);
            notes.Add(note.gameObject);
            // The note is stored before it is hidden and its text is still empty; the manager
            // reaches it through lockNotes.
            note.gameObject.SetActive(false);
            // a finished level carries a green tick
            var tick = Panel("Done", tile.transform, UiAnchor.TopLeft, new Vector2(-10, -10), new Vector2(58, 58), Leaf, raycast: false);
            Picture("Tick", tick.transform, GameSprites.check, UiAnchor.Center, Vector2.Zero, new Vector2(40, 40));
            tick.gameObject.SetActive(false);
            done.Add(tick.gameObject);
            // the level to play next has a golden frame and says so
            var frame = Box("Next", tile.transform, UiAnchor.Center, Vector2.Zero, TileSize);
            var gold = new Color(1f, 0.8f, 0.18f, 1f);
            // Each bar is 10 thick and pushed 4 outwards, so 6 of it cover the picture's edge. The
            // extra 8 in length is 4 at either end, which makes the bars meet at the corners.
            Panel("Top", frame.transform, UiAnchor.Top, new Vector2(0, -4), new Vector2(TileSize.X + 8, 10), gold, raycast: false);
            Panel("Bottom", frame.transform, UiAnchor.Bottom, new Vector2(0, 4), new Vector2(TileSize.X + 8, 10), gold, raycast: false);
            Panel("Left", frame.transform, UiAnchor.Left, new Vector2(-4, 0), new Vector2(10, TileSize.Y + 8), gold, raycast: false);
            Panel("Right", frame.transform, UiAnchor.Right, new Vector2(4, 0), new Vector2(10, TileSize.Y + 8), gold, raycast: false);
            var nextPlate = Panel("NextLabel", frame.transform, UiAnchor.Top, new Vector2(0, 12), new Vector2(120, 34), gold, raycast: false);
            Label("Text", nextPlate.transform, "NEXT", 21, Ink);
            // under the level's number plate, after the star (which stays the tile's first child)
            frame.transform.SetSiblingIndex(1);
            frame.SetActive(false);
            next.Add(frame);
            buttons.Add(button);
        }

        // the page arrows beside the cards show only while the cards need more than one page
        var previous = RoundButton("PreviousPage", canvas.transform, UiAnchor.Left, new Vector2(10, 60), 80, Sky, GameSprites.arrowLeft);
        var nextPage = RoundButton("NextPage", canvas.transform, UiAnchor.Right, new Vector2(-10, 60), 80, Sky, GameSprites.arrowRight);
        previous.gamepadHotkey = GamepadButton.LeftBumper;
        nextPage.gamepadHotkey = GamepadButton.RightBumper;
        // The layout needs the arrows themselves as well as the clicks wired below.
        layout.previous = previous;
        layout.next = nextPage;
        previous.onClick.AddListener(layout.PreviousPage);
        nextPage.onClick.AddListener(layout.NextPage);

        var reset = Button("ResetButton", canvas.transform, UiAnchor.BottomLeft, new Vector2(28, -26), new Vector2(210, 72), Berry, "RESET", GameSprites.restart, 26);
        var hint = Label("BackHint", canvas.transform, "Esc: back", 26, Cream, UiAnchor.BottomRight, new Vector2(-32, -40), new Vector2(220, 40), TextAnchor.MiddleRight, outline: 2f);
        // on the smaller layout both go up beside the title, leaving the height to the cards
        Reflow.Of(reset).Below(Compact, UiAnchor.TopLeft, new Vector2(16, 38), new Vector2(210, 72));
        Reflow.Of(hint).Below(Compact, UiAnchor.TopRight, new Vector2(-16, 54), new Vector2(220, 40));
        // KeyLabel gets the label, the action and a pattern with a place for the key, so the hint
        // is not tied to the fixed text it starts with.
        var key = hint.gameObject.AddComponent<KeyLabel>();
        key.text = hint;
        key.action = InputBindings.Back;
        key.format = "{0}: back";

        var managerObject = new GameObject("CLManager");
        var clicks = managerObject.AddComponent<AudioSource>();
        var manager = managerObject.AddComponent<CLManager>();
        // Entry i in each of these lists must belong to level i, so a card added to one list has
        // to be added to the others in the same turn.
        manager.levelIcons = icons;
        manager.lockImage = FrontendArt.lockedLevel;
        manager.levelCanvas = grid;
        manager.lockNotes = notes;
        manager.doneMarks = done;
        manager.nextMarks = next;

        for (int i = 0; i < buttons.Count; i++)
        {
            // A for loop has one variable for all its turns, so a handler that captured i would
            // read its final value: with ten buttons, each would ask for level 10. The copy keeps
            // 0 to 9 apart.
            int level = i;
            buttons[i].onClick.AddListener(() => clicks.PlayOneShot(SoundBank.click, 0.5f));
            buttons[i].onClick.AddListener(() => manager.LevelSelect(level));
        }
        reset.onClick.AddListener(() => clicks.PlayOneShot(SoundBank.click, 0.5f));
        reset.onClick.AddListener(manager.reset);
    }
}
