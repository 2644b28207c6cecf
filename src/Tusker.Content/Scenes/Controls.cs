using System.Numerics;
using Tusker.Engine;
using static Tusker.Content.UiKit;

namespace Tusker.Content;

/// <summary>
/// The touch controls under `ButonsCanvas`: joystick bottom left, track pad on the right half, action
/// buttons bottom right (`CfppButtons` 0 attack, 1 jump, 2 sprint, 3 special, 4 special cooling down),
/// the Eating button with the trumpet, and the checkpoints' action buttons (F / right bumper). Each shows
/// the key that works it, from the bindings table. They start hidden; confirming the information box shows them.
/// </summary>
public static class Controls
{
    public static void Build(SceneContext ctx)
    {
        var gm = ctx.gm;
        var canvas = Canvas("ButonsCanvas", null, 12);
        canvas.focusNavigation = false;
        canvas.growToFit = true;
        gm.ButonsCanvas = canvas;
        var t = canvas.transform;

        var pad = UiFactory.CreateTouchPad(canvas, new Vector2(0.5f, 0f), new Vector2(1f, 1f), Color.clear);
        pad.gameObject.name = "TrackPad";
        pad.transform.SetSiblingIndex(0);
        gm.TrackPad = pad.gameObject;

        var stick = UiFactory.CreateJoystick(canvas, GameSprites.joystickBase, GameSprites.joystickKnob, UiAnchor.BottomLeft, new Vector2(60, -60), 240f);
        stick.gameObject.name = "Joystick";
        // far enough from the corner that the knob, pushed all the way, stays on the screen
        Reflow.Of(stick).Below(Hud.Compact, UiAnchor.BottomLeft, new Vector2(56, -56), new Vector2(240, 240));
        gm.Joystick = stick.gameObject;

        // The round buttons are one group about the bottom-right corner (their boxes touch, the circles do not).
        var cluster = Node("RoundButtons", t, UiAnchor.BottomRight, Vector2.Zero, Engine.Canvas.referenceResolution).GetComponent<RectTransform>()!;
        var cfpp = new GameObject[5];
        // on a small canvas they stand in one row along the bottom edge, clear of the map's column
        cfpp[0] = Round(cluster, "Attack", "Fire1", GameSprites.tusk, Berry, new Vector2(-40, -40), 150f, new Vector2(-24, -34));
        cfpp[1] = Round(cluster, "Jump", "Jump", GameSprites.jump, Leaf, new Vector2(-210, -40), 110f, new Vector2(-186, -34));
        cfpp[2] = Round(cluster, "Sprint", "Sprint", GameSprites.sprint, Sun, new Vector2(-40, -210), 110f, new Vector2(-308, -34));
        cfpp[3] = Round(cluster, "Special", "Fire2", GameSprites.star, Color.FromHex(0x8F6BE8), new Vector2(-180, -180), 100f, new Vector2(-430, -34));
        cfpp[4] = Round(cluster, "SpecialCooling", "", GameSprites.star, new Color(0.4f, 0.4f, 0.45f, 0.8f), new Vector2(-180, -180), 100f, new Vector2(-430, -34));
        cfpp[4].GetComponent<TouchButton>()!.enabled = false;
        gm.CfppButtons = cfpp;

        // The R button rears up and trumpets: its caption says so.
        var eating = Round(cluster, "Eating", "Eating", GameSprites.trumpet, Color.FromHex(0x3FB6C8), new Vector2(-330, -40), 100f, new Vector2(-542, -34));
        var caption = Label("Caption", eating.transform, UiAnchor.Bottom, new Vector2(0, 28), new Vector2(100, 30), "Trumpet", 24, Color.white, TextAnchor.MiddleCenter, true);
        caption.raycastTarget = false;
        eating.SetActive(true);

        // Where the keys work the controls, the controls say which keys.
        var moveKeys = KeyChip(stick, InputBindings.MoveForward, UiAnchor.Top, new Vector2(0, -12), 120f);
        moveKeys.moreActions = new[] { InputBindings.MoveLeft, InputBindings.MoveBack, InputBindings.MoveRight };
        moveKeys.gamepadText = "L stick";
        // the camera keys' chip sits under the minimap, clear of the view's middle and of the buttons, with
        // the pad's own hint beside it (the pad itself is invisible)
        var turnKeys = KeyChip(pad, InputBindings.TurnLeft, UiAnchor.TopRight, new Vector2(-24, 330), 170f);
        turnKeys.moreActions = new[] { InputBindings.TurnRight };
        turnKeys.format = "{0}: camera";
        turnKeys.gamepadText = "R stick";
        var padHint = Image(Node("PadHint", pad.transform, UiAnchor.TopRight, new Vector2(-200, 322), new Vector2(50, 50)), GameSprites.trackpadHint, new Color(1f, 1f, 1f, 0.8f));
        padHint.raycastTarget = false;
        // under the map, which stands beside the pause button on a small canvas, clear of the markers held on its rim
        Reflow.Of(turnKeys).Below(Hud.Compact, UiAnchor.TopRight, new Vector2(-96, Hud.Banner + 186), new Vector2(170, 34));
        Reflow.Of(padHint).Below(Hud.Compact, UiAnchor.TopRight, new Vector2(-216, Hud.Banner + 224), new Vector2(50, 50));

        ctx.eatButton = Action(t, ActionButtons.Eat, "Eat", GameSprites.banana, Leaf);
        ctx.drinkButton = Action(t, ActionButtons.Drink, "Drink", GameSprites.waterDrop, Color.FromHex(0x3F8FE0));
        ctx.breakButton = Action(t, ActionButtons.Break, "Break", GameSprites.tusk, Berry);
        ctx.reviveButton = Action(t, ActionButtons.Revive, "Revive", GameSprites.heart, Color.FromHex(0xE86BA8));

        // The level opens with the controls hidden, the button canvas too (the first-play cameras run before
        // anything hides it); the information box's OK brings them.
        pad.gameObject.SetActive(false);
        stick.gameObject.SetActive(false);
        foreach (var b in cfpp) b.SetActive(false);
        canvas.gameObject.SetActive(false);
    }

    private static GameObject Round(Component parent, string name, string input, Sprite icon, Color color, Vector2 pos, float size, Vector2 compactPos)
    {
        var b = UiFactory.CreateTouchButton(parent, string.IsNullOrEmpty(input) ? "None" : input, GameSprites.circle, UiAnchor.BottomRight, pos, size);
        Reflow.Of(b).Below(Hud.Compact, UiAnchor.BottomRight, compactPos, new Vector2(size, size));
        b.gameObject.name = name;
        var bg = b.GetComponent<Image>();
        if (bg != null) bg.color = color;
        var ic = Node("Icon", b.transform, UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.58f));
        Image(ic, icon, Color.white).raycastTarget = false;
        if (!string.IsNullOrEmpty(input)) KeyChip(b, input, UiAnchor.Top, new Vector2(0, -14));
        return b.gameObject;
    }

    private static Button Action(Transform parent, string name, string caption, Sprite icon, Color color)
    {
        var b = Button(name, parent, UiAnchor.Bottom, new Vector2(0, -120), new Vector2(250, 86), color, caption, icon, null);
        Reflow.Of(b).Below(Hud.Compact, UiAnchor.Bottom, new Vector2(0, -206), new Vector2(250, 86));
        b.hotkeyAction = InputBindings.Action;
        KeyChip(b, InputBindings.Action);
        b.gameObject.SetActive(false);
        return b;
    }
}
