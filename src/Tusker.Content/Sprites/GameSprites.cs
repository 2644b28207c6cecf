/*
 * Paints the game's interface sprites from simple shapes, with y growing downward. A property
 * getter passes a name, a size and a paint callback through Get or Icon to one SpriteCache, and
 * Warm reads the getters by reflection so the painting can happen in advance. Callbacks layer
 * shapes in statement order, and several switch the painter's blend to Erase to cut holes and then
 * back to Over. Outlines used by more than one picture, such as stars, rounded triangles, arrows
 * and notes, come from the helpers at the end.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// The game's sprites, painted on first use and cached. White sprites are meant to be tinted by the UI;
/// icons are 128 px on transparent.
/// </summary>
public static class GameSprites
{
    /// <summary>
    /// Icon drawings use literal coordinates around (64, 64), so changing this value would not
    /// scale them.
    /// </summary>
    private const int IconSize = 128;
    private static readonly Color Gold = Color.FromHex(0xFFC928);
    private static readonly Color GoldDark = Color.FromHex(0xC7831A);
    private static readonly Color GoldLight = Color.FromHex(0xFFE98A);
    /// <summary>
    /// Painted first, as a copy of the shape set 4 to 8 px lower, so it shows below the real one.
    /// </summary>
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);

    private static readonly SpriteCache Cache = new();

    /// <summary>
    /// The border sets the margins that stay unscaled in nine-slicing; leaving it out suits sprites
    /// drawn whole. Give each sprite its own name, since the name identifies it in the cache.
    /// </summary>
    private static Sprite Get(string name, int w, int h, Action<SpritePainter> paint, SpriteBorder border = default)
        => Cache.Get(name, w, h, paint, border);

    private static Sprite Icon(string name, Action<SpritePainter> paint) => Get(name, IconSize, IconSize, paint);

    /// <summary>Paints every sprite now (e.g. during the loading screen), yielding progress (0..1) after each.</summary>
    public static IEnumerable<float> Warm()
    {
        // Being an iterator, the method does nothing until the caller enumerates it, and paints
        // one sprite per step so a loading screen can draw in between. Reflection finds public
        // static properties of type Sprite, so a new one joins without being registered here.
        var sprites = typeof(GameSprites).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(prop => prop.PropertyType == typeof(Sprite)).ToArray();
        for (int i = 0; i < sprites.Length; i++)
        {
            // Null is the target because the properties are static. The value is dropped: reading
            // it is what fills the cache.
            sprites[i].GetValue(null);
            // With 4 sprites this yields 0.25, 0.5, 0.75 and 1, so the last step reports exactly
            // 1.
            yield return (i + 1f) / sprites.Length;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    // ---------------------------------------------------------------- basics

    public static Sprite white => Get("white", 1, 1, p => p.Clear(Color.white));

    /// <summary>White rounded panel, nine-sliced.</summary>
    public static Sprite panel => Get("panel", 64, 64, p => p.FillRoundedRect(1, 1, 62, 62, 18, Color.white), SpriteBorder.Uniform(22));

    /// <summary>Panel with a darker inset border; tint the whole sprite.</summary>
    public static Sprite panelBordered => Get("panelBordered", 64, 64, p =>
    {
        // The inner shape is 4 px smaller on each side and its radius drops from 18 to 14, which
        // keeps the rim even round the corners. Corners end at 1 + 18 = 19 px, inside the 22 px
        // border, so slicing does not stretch them.
        p.FillRoundedRect(1, 1, 62, 62, 18, new Color(0.72f, 0.72f, 0.72f));
        p.FillRoundedRect(5, 5, 54, 54, 14, Color.white);
    }, SpriteBorder.Uniform(22));

    /// <summary>Round-cornered button with a darker lip at the bottom and a soft top highlight.</summary>
    public static Sprite button => Get("button", 96, 96, p =>
    {
        // The grey shape reaches y 94 and the face painted over it ends at 88, leaving a 6 px lip.
        // Corners end at 2 + 30 = 32 px, within the 34 px border.
        p.FillRoundedRect(2, 6, 92, 88, 30, new Color(0.68f, 0.68f, 0.68f));
        p.FillRoundedRect(2, 2, 92, 86, 30, SpritePaint.Vertical(2, 88, Color.white, new Color(0.9f, 0.9f, 0.9f)));
        p.FillRoundedRect(12, 8, 72, 26, 13, new Color(1f, 1f, 1f, 0.35f));
    }, SpriteBorder.Uniform(34));

    /// <summary>
    /// Radius 62 leaves 2 px clear at the sides. The ring uses the same outer radius, so the two
    /// line up when stacked.
    /// </summary>
    public static Sprite circle => Get("circle", IconSize, IconSize, p => p.FillCircle(V(64, 64), 62, Color.white));
    public static Sprite ring => Get("ring", IconSize, IconSize, p => p.FillRing(V(64, 64), 50, 62, Color.white));

    /// <summary>Soft white blob fading to clear: blob shadows and particles.</summary>
    public static Sprite softBlob => Get("softBlob", 64, 64, p =>
        p.FillCircle(V(32, 32), 32, SpritePaint.Radial(V(32, 32), 32, Color.white, Color.white.WithAlpha(0f))));

    /// <summary>Clear in the middle, white towards the edges: the hurt flash over the whole screen.</summary>
    public static Sprite vignette => Get("vignette", 128, 72, p =>
    {
        // Clear over the middle two thirds, then rising to full at the corners.
        for (int y = 0; y < p.height; y++)
            for (int x = 0; x < p.width; x++)
            {
                // Pixel centres are mapped to -1..1 on both axes, so lines of equal strength are
                // ellipses that follow the 128 by 72 shape.
                float ex = (x + 0.5f - 64f) / 64f, ey = (y + 0.5f - 36f) / 36f;
                // The fade starts at distance 0.72 and is complete at 1.34. The middle of an edge,
                // at about 1, gives t near 0.45; corners, at about 1.41, are clamped to 1.
                float t = Math.Clamp((MathF.Sqrt(ex * ex + ey * ey) - 0.72f) / 0.62f, 0f, 1f);
                // Pixels are stored row by row with four bytes each: x 3, y 1 starts at (128 + 3)
                // * 4 = 524.
                int i = (y * p.width + x) * 4;
                // Colour is white even where alpha is 0, so alpha is the one thing that varies
                // across the sprite.
                p.target.pixels[i] = p.target.pixels[i + 1] = p.target.pixels[i + 2] = 255;
                // The curve 3t² - 2t³ levels off at both ends, so the fade has no visible edge. An
                // edge middle comes to about 0.43 of full alpha.
                p.target.pixels[i + 3] = (byte)(255f * t * t * (3f - 2f * t));
            }
    });

    /// <summary>White at the top to mid grey at the bottom, for tinted backdrops and sky.</summary>
    public static Sprite verticalGradient => Get("verticalGradient", 4, 256, p =>
        p.FillRect(0, 0, 4, 256, SpritePaint.Vertical(0, 256, Color.white, new Color(0.45f, 0.45f, 0.45f))));

    // ---------------------------------------------------------------- coloured icons

    public static Sprite coin => Icon("coin", p =>
    {
        p.FillCircle(V(64, 68), 56, Shadow);
        // The dark disc is the coin's rim. The face is 4 px smaller and sits 2 px higher, so the
        // rim shows 2 px at the top and 6 px at the bottom, like thickness.
        p.FillCircle(V(64, 64), 56, GoldDark);
        p.FillCircle(V(64, 62), 52, SpritePaint.Linear(V(30, 20), V(100, 110), GoldLight, Gold));
        p.FillRing(V(64, 62), 38, 43, GoldDark.WithAlpha(0.8f));
        p.FillCircle(V(64, 62), 38, SpritePaint.Linear(V(40, 30), V(90, 100), Gold, Color.FromHex(0xF0A91E)));
        Star(p, V(64, 63), 22, 10, Color.FromHex(0xFFF2B0));
        // Angles 200 to 260 lie at the upper left, because y grows downward.
        p.StrokeArc(V(64, 62), 46, 4, 200, 60, new Color(1, 1, 1, 0.7f));
    });

    public static Sprite star => Icon("star", p =>
    {
        Star(p, V(64, 70), 58, 26, Shadow);
        Star(p, V(64, 64), 58, 26, GoldDark);
        Star(p, V(64, 66), 48, 21, SpritePaint.Vertical(20, 110, GoldLight, Gold));
    });

    public static Sprite heart => Icon("heart", p =>
    {
        var red = Color.FromHex(0xF0414C);
        p.FillPolygon(HeartPoints(V(64, 70), 54), Shadow);
        p.FillPolygon(HeartPoints(V(64, 64), 54), Color.FromHex(0xB81E2B));
        p.FillPolygon(HeartPoints(V(64, 63), 47), SpritePaint.Vertical(20, 110, Color.FromHex(0xFF7A80), red));
        p.FillEllipse(V(42, 42), V(10, 6), new Color(1, 1, 1, 0.6f), -35);
    });

    public static Sprite banana => Icon("banana", p =>
    {
        // The outline is sampled at 33 points along an arc of radius 80 hanging below c, from 142
        // degrees at the left end to 42 at the right, with one edge on either side of that arc.
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        Vector2 c = V(64, 14);
        for (int i = 0; i <= 32; i++)
        {
            float t = i / 32f;
            float a = (142f - 100f * t) * Mathf.Deg2Rad;
            Vector2 d = V(MathF.Cos(a), MathF.Sin(a));
            // Thickness is 4 at the ends and 34 in the middle. Max is needed because in float the
            // sine of PI comes out a hair below zero, and raising a negative number to 0.8 would
            // give NaN in the last point.
            float thick = 30f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * t)), 0.8f) + 4f;
            outer.Add(c + d * (80 + thick * 0.5f));
            inner.Add(c + d * (80 - thick * 0.5f));
        }
        // Reversed so that the polygon runs out along one edge and back along the other; in the
        // same direction the outline would cross itself.
        inner.Reverse();
        var poly = outer.Concat(inner).ToArray();
        p.FillPolygon(poly.Select(q => q + V(0, 6)).ToArray(), Shadow);
        p.FillPolygon(poly, SpritePaint.Vertical(60, 112, Color.FromHex(0xFFE45C), Color.FromHex(0xF2B51F)));
        p.StrokePolygon(poly, 3, Color.FromHex(0xB57A12));
        p.StrokeArc(c, 86, 4, 70, 40, new Color(1, 1, 1, 0.55f));
        // After the reversal inner[0] is the right end, so it pairs with outer[^1]. The tip pairs
        // outer[0] with inner[^1] for the same reason.
        Vector2 stem = (outer[^1] + inner[0]) * 0.5f;
        p.DrawLine(stem, stem + V(6, -12), 8, Color.FromHex(0x6B4A1C));
        Vector2 tip = (outer[0] + inner[^1]) * 0.5f;
        p.FillCircle(tip, 4, Color.FromHex(0x4A3312));
    });

    public static Sprite waterDrop => Icon("waterDrop", p =>
    {
        // Returns a drop outline: a point 52 * s above o, then an arc of radius 36 * s around a
        // centre 18 * s below o. The arc runs from -30 to 210 degrees and so begins and ends level
        // with o, about 31 * s to either side. Closing the polygon gives the straight flanks.
        Vector2[] Drop(Vector2 o, float s)
        {
            var pts = new List<Vector2> { o + V(0, -52) * s };
            for (int i = 0; i <= 40; i++)
            {
                float a = (-30f + 240f * i / 40f) * Mathf.Deg2Rad;
                pts.Add(o + V(MathF.Cos(a), MathF.Sin(a)) * 36 * s + V(0, 18) * s);
            }
            return pts.ToArray();
        }
        p.FillPolygon(Drop(V(64, 72), 1f), Shadow);
        p.FillPolygon(Drop(V(64, 64), 1f), Color.FromHex(0x1E78C8));
        // The smaller scale leaves the dark drop visible as an outline.
        p.FillPolygon(Drop(V(64, 65), 0.88f), SpritePaint.Linear(V(40, 20), V(90, 110), Color.FromHex(0x8AD8FF), Color.FromHex(0x2F9BEA)));
        p.StrokeArc(V(64, 82), 22, 6, 150, 60, new Color(1, 1, 1, 0.75f));
    });

    public static Sprite trophy => Icon("trophy", p =>
    {
        // Draws the whole trophy in one paint, so the shadow and the gold version share the same
        // shape.
        void Cup(Vector2 o, SpritePaint fill)
        {
            p.StrokeArc(o + V(-34, -34), 16, 9, 90, 180, fill);
            p.StrokeArc(o + V(34, -34), 16, 9, -90, 180, fill);
            p.FillPolygon(new[] { o + V(-36, -56), o + V(36, -56), o + V(30, -20), o + V(14, -2), o + V(-14, -2), o + V(-30, -20) }, fill);
            // The stem runs from 4 px inside the bowl to 2 px inside the foot, which leaves no
            // gaps between the parts.
            p.FillRect(o.X - 7, o.Y - 6, 14, 26, fill);
            p.FillRoundedRect(o.X - 28, o.Y + 18, 56, 14, 5, fill);
        }
        Cup(V(64, 94), Shadow);
        Cup(V(64, 88), SpritePaint.Linear(V(30, 30), V(100, 110), GoldLight, GoldDark));
        Star(p, V(64, 52), 14, 6, Color.FromHex(0xFFF6C8));
    });

    public static Sprite lockIcon => Icon("lock", p =>
    {
        p.StrokeArc(V(64, 54), 24, 12, 180, 180, Color.white);
        p.DrawLine(V(40, 54), V(40, 64), 12, Color.white);
        p.DrawLine(V(88, 54), V(88, 64), 12, Color.white);
        p.FillRoundedRect(24, 60, 80, 58, 14, Color.white);
        // Erase makes the keyhole transparent, so the background shows through whatever the tint.
        // The mode stays on the painter until changed, and shapes painted after it would also cut,
        // hence the return to Over.
        p.blend = PaintBlend.Erase;
        p.FillCircle(V(64, 82), 9, Color.white);
        p.FillPolygon(new[] { V(60, 84), V(68, 84), V(71, 102), V(57, 102) }, Color.white);
        p.blend = PaintBlend.Over;
    });

    // ---------------------------------------------------------------- white UI icons

    public static Sprite play => Icon("play", p => RoundedTriangle(p, V(40, 22), V(40, 106), V(106, 64), 10, Color.white));

    public static Sprite pause => Icon("pause", p =>
    {
        p.FillRoundedRect(30, 22, 24, 84, 8, Color.white);
        p.FillRoundedRect(74, 22, 24, 84, 8, Color.white);
    });

    public static Sprite home => Icon("home", p =>
    {
        RoundedTriangle(p, V(64, 14), V(10, 62), V(118, 62), 6, Color.white);
        p.FillRoundedRect(26, 54, 76, 58, 8, Color.white);
        p.blend = PaintBlend.Erase;
        // The doorway ends at y 112, level with the bottom of the walls.
        p.FillRoundedRect(52, 74, 24, 38, 6, Color.white);
        p.blend = PaintBlend.Over;
    });

    public static Sprite restart => Icon("restart", p =>
    {
        // From -30 a sweep of 290 ends at 260, leaving a 70 degree gap at the upper right for the
        // arrow head.
        p.StrokeArc(V(64, 66), 38, 14, -30, 290, Color.white);
        // Arrow head at the start of the arc, pointing along it.
        RoundedTriangle(p, V(80, 18), V(112, 50), V(76, 58), 3, Color.white);
    });

    public static Sprite arrowLeft => Icon("arrowLeft", p => Arrow(p, -1));
    public static Sprite arrowRight => Icon("arrowRight", p => Arrow(p, 1));

    public static Sprite check => Icon("check", p =>
        p.DrawPolyline(new[] { V(24, 66), V(52, 94), V(104, 36) }, 18, Color.white));

    public static Sprite cross => Icon("cross", p =>
    {
        p.DrawLine(V(30, 30), V(98, 98), 18, Color.white);
        p.DrawLine(V(98, 30), V(30, 98), 18, Color.white);
    });

    public static Sprite gear => Icon("gear", p =>
    {
        const int teeth = 8;
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = 2f * MathF.PI * i / teeth;
            // Half the angle between teeth, 22.5 degrees. A tooth has its roots at about 21.4
            // degrees either side at radius 42 and its top corners at about 10.1 degrees at radius
            // 56. The list goes in rising angle, so the 32 points run round the gear once.
            float w = MathF.PI / teeth;
            foreach (var (da, r) in new[] { (-w * 0.95f, 42f), (-w * 0.45f, 56f), (w * 0.45f, 56f), (w * 0.95f, 42f) })
                pts.Add(V(64, 64) + V(MathF.Cos(a + da), MathF.Sin(a + da)) * r);
        }
        p.FillPolygon(pts.ToArray(), Color.white);
        // Radius 44 covers the tooth roots at 42, so the gaps between teeth end on a round body.
        p.FillCircle(V(64, 64), 44, Color.white);
        p.blend = PaintBlend.Erase;
        p.FillCircle(V(64, 64), 17, Color.white);
        p.blend = PaintBlend.Over;
    });

    public static Sprite music => Icon("music", p => Note(p));

    public static Sprite musicMuted => Icon("musicMuted", p =>
    {
        Note(p);
        p.blend = PaintBlend.Erase;
        // The cut is 20 wide and the white line drawn into it is 9, leaving 5.5 px clear on each
        // side. Without that gap the slash would merge with the white note.
        p.DrawLine(V(18, 18), V(110, 110), 20, Color.white);
        p.blend = PaintBlend.Over;
        p.DrawLine(V(20, 20), V(108, 108), 9, Color.white);
    });

    public static Sprite paw => Icon("paw", p =>
    {
        p.FillEllipse(V(64, 84), V(30, 26), Color.white);
        p.FillEllipse(V(28, 56), V(11, 14), Color.white, -20);
        p.FillEllipse(V(50, 34), V(11, 15), Color.white, -8);
        p.FillEllipse(V(78, 34), V(11, 15), Color.white, 8);
        p.FillEllipse(V(100, 56), V(11, 14), Color.white, 20);
    });

    /// <summary>A wolf's head from the front: the task icon of the pack (the second group of hunters).</summary>
    public static Sprite wolfHead => Icon("wolfHead", p =>
    {
        p.FillPolygon(new[]
        {
            V(20, 62), V(26, 8), V(52, 36), V(76, 36), V(102, 8), V(108, 62), V(92, 90), V(74, 100),
            V(64, 122), V(54, 100), V(36, 90),
        }, Color.white);
        p.blend = PaintBlend.Erase;
        p.FillEllipse(V(44, 64), V(9, 5), Color.white, 25);
        p.FillEllipse(V(84, 64), V(9, 5), Color.white, -25);
        // At alpha 0.45 Erase clears partially, so the inner ears look fainter than the head
        // instead of becoming holes like the eyes.
        p.FillPolygon(new[] { V(30, 22), V(46, 40), V(34, 48) }, new Color(1, 1, 1, 0.45f));
        p.FillPolygon(new[] { V(98, 22), V(82, 40), V(94, 48) }, new Color(1, 1, 1, 0.45f));
        p.blend = PaintBlend.Over;
    });

    public static Sprite tusk => Icon("tusk", p =>
    {
        // Built like the banana, from two edges along an arc, here of radius 78 from 188 to 274
        // degrees. The thickness falls evenly from 34 at the root to 2 at the tip, at the upper
        // right.
        var front = new List<Vector2>();
        var back = new List<Vector2>();
        Vector2 c = V(112, 118);
        for (int i = 0; i <= 32; i++)
        {
            float t = i / 32f;
            float a = (188f + 86f * t) * Mathf.Deg2Rad;
            Vector2 d = V(MathF.Cos(a), MathF.Sin(a));
            float thick = 32f * (1f - t) + 2f;
            front.Add(c + d * (78 + thick * 0.5f));
            back.Add(c + d * (78 - thick * 0.5f));
        }
        back.Reverse();
        p.FillPolygon(front.Concat(back).ToArray(), Color.white);
        p.blend = PaintBlend.Erase;
        // Cuts a short groove along the tusk's centre line near the root.
        p.StrokeArc(c, 78, 4, 200, 12, Color.white);
        p.blend = PaintBlend.Over;
    });

    public static Sprite jump => Icon("jump", p =>
    {
        RoundedTriangle(p, V(64, 14), V(20, 64), V(108, 64), 6, Color.white);
        // The shaft starts 8 px above the base of the arrow head so they join; the bar below is
        // kept apart by an 8 px gap.
        p.FillRoundedRect(48, 56, 32, 40, 4, Color.white);
        p.FillRoundedRect(30, 104, 68, 12, 6, Color.white);
    });

    public static Sprite sprint => Icon("sprint", p =>
    {
        p.DrawPolyline(new[] { V(28, 28), V(60, 64), V(28, 100) }, 18, Color.white);
        p.DrawPolyline(new[] { V(68, 28), V(100, 64), V(68, 100) }, 18, Color.white);
    });

    public static Sprite trumpet => Icon("trumpet", p =>
    {
        // Elephant head seen from the front: ears, head, trunk curling up.
        p.FillEllipse(V(28, 54), V(26, 34), Color.white, -10);
        p.FillEllipse(V(100, 54), V(26, 34), Color.white, 10);
        p.FillEllipse(V(64, 50), V(30, 32), Color.white);
        p.DrawPolyline(new[] { V(64, 70), V(64, 94), V(70, 108), V(84, 112), V(94, 102) }, 16, Color.white);
        p.blend = PaintBlend.Erase;
        p.FillCircle(V(52, 46), 5, Color.white);
        p.FillCircle(V(76, 46), 5, Color.white);
        // The two ear lines mirror each other: an angle a on the left becomes 180 - a on the
        // right, so 110 to 230 matches 70 to -50.
        p.StrokeArc(V(28, 54), 20, 3, 110, 120, new Color(1, 1, 1, 0.6f));
        p.StrokeArc(V(100, 54), 20, 3, -50, 120, new Color(1, 1, 1, 0.6f));
        p.blend = PaintBlend.Over;
    });

    public static Sprite videoCamera => Icon("videoCamera", p =>
    {
        p.FillRoundedRect(10, 36, 78, 58, 12, Color.white);
        // The lens triangle's point lies 6 px inside the camera body, which joins the two.
        RoundedTriangle(p, V(82, 64), V(118, 40), V(118, 88), 5, Color.white);
        p.blend = PaintBlend.Erase;
        p.FillCircle(V(30, 52), 6, Color.white);
        p.blend = PaintBlend.Over;
    });

    public static Sprite joystickBase => Get("joystickBase", 256, 256, p =>
    {
        p.FillCircle(V(128, 128), 124, new Color(1, 1, 1, 0.18f));
        p.FillRing(V(128, 128), 116, 124, new Color(1, 1, 1, 0.7f));
        foreach (float a in new[] { 0f, 90f, 180f, 270f })
        {
            float r = a * Mathf.Deg2Rad;
            // The vector d points outward and n is d turned by a quarter, so one set of offsets
            // draws all four arrows. At 90 degrees d points down and the tip is near (128, 232),
            // inside the ring.
            Vector2 d = V(MathF.Cos(r), MathF.Sin(r)), n = V(-d.Y, d.X);
            Vector2 tip = V(128, 128) + d * 104;
            RoundedTriangle(p, tip, tip - d * 16 + n * 14, tip - d * 16 - n * 14, 2, new Color(1, 1, 1, 0.6f));
        }
    });

    public static Sprite joystickKnob => Get("joystickKnob", 128, 128, p =>
    {
        p.FillCircle(V(64, 68), 58, Shadow);
        // The gradient's centre is above and left of the knob's, which makes the light seem to
        // fall from there.
        p.FillCircle(V(64, 64), 58, SpritePaint.Radial(V(50, 46), 80, Color.white, new Color(0.82f, 0.82f, 0.82f)));
        p.FillRing(V(64, 64), 54, 58, new Color(0.7f, 0.7f, 0.7f));
    });

    /// <summary>A hand with a dotted swipe path: "drag here to look around".</summary>
    public static Sprite trackpadHint => Get("trackpadHint", 256, 256, p =>
    {
        p.StrokeRoundedRect(8, 8, 240, 240, 36, 6, new Color(1, 1, 1, 0.5f));
        // Dots run from x 52 to 202 on a wave 10 px high, with alpha rising from 0.35 to 0.89, so
        // the trail strengthens towards the arrow head.
        for (int i = 0; i < 7; i++) p.FillCircle(V(52 + i * 25, 96 + MathF.Sin(i * 0.9f) * 10), 6, new Color(1, 1, 1, 0.35f + 0.09f * i));
        RoundedTriangle(p, V(218, 96), V(196, 80), V(196, 112), 3, Color.white);
        // Finger and palm.
        p.FillRoundedRect(116, 108, 26, 80, 13, Color.white);
        // The hand is made of overlapping opaque white shapes, which merge without visible seams.
        p.FillRoundedRect(104, 150, 70, 80, 22, Color.white);
        p.FillRoundedRect(142, 138, 22, 44, 11, Color.white);
        p.FillRoundedRect(162, 146, 20, 40, 10, Color.white);
    });

    // ---------------------------------------------------------------- shape helpers

    private static void Star(SpritePainter p, Vector2 c, float outer, float inner, SpritePaint paint)
    {
        // Ten corners 36 degrees apart alternate between outer and inner. The first is at -90,
        // straight up, so the star stands on two points.
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + 36f * i) * Mathf.Deg2Rad;
            pts[i] = c + V(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        p.FillPolygon(pts, paint);
    }

    /// <summary>
    /// Samples a heart-shaped curve at 96 points. In curve units it is 32 wide, and after the shift
    /// its height runs from about -14 to 15, so it sits roughly centred on c.
    /// </summary>
    private static Vector2[] HeartPoints(Vector2 c, float size)
    {
        var pts = new Vector2[96];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = 2f * MathF.PI * i / pts.Length;
            // The whole-number power 3 keeps the sine's sign, so the left half works with negative
            // values.
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve has y pointing up, hence the minus. With size 54 the lower point is 15 *
            // 54 / 17, about 48 px, below c.
            pts[i] = c + V(x, -y - 2f) * (size / 17f);
        }
        return pts;
    }

    /// <summary>A triangle with rounded corners: the triangle shrunk by the radius, then stroked by it.</summary>
    private static void RoundedTriangle(SpritePainter p, Vector2 a, Vector2 b, Vector2 c, float radius, SpritePaint paint)
    {
        Vector2 centre = (a + b + c) / 3f;
        float inr = InRadius(a, b, c);
        // The play icon has an inradius of about 23, so radius 10 gives k of about 0.57. A radius
        // at or above the inradius would give zero or flip the triangle, so k becomes 0.01 and the
        // result is close to a round dot. A flat triangle, with inradius 0, takes that branch too.
        float k = inr > radius ? (inr - radius) / inr : 0.01f;
        Vector2 A = centre + (a - centre) * k, B = centre + (b - centre) * k, C = centre + (c - centre) * k;
        p.FillPolygon(new[] { A, B, C }, paint);
        // A stroke is centred on its line, so a width of twice the radius reaches one radius
        // beyond the shrunk sides.
        p.StrokePolygon(new[] { A, B, C }, radius * 2f, paint);
    }

    /// <summary>
    /// Radius of the circle that touches all three sides: twice the area divided by the perimeter.
    /// A 3-4-5 triangle gives 12 / 12 = 1. Abs makes the order of the corners irrelevant.
    /// </summary>
    private static float InRadius(Vector2 a, Vector2 b, Vector2 c)
    {
        float la = Vector2.Distance(b, c), lb = Vector2.Distance(a, c), lc = Vector2.Distance(a, b);
        float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        return 2f * area / (la + lb + lc);
    }

    /// <summary>
    /// Expects dir to be 1 for right or -1 for left; M mirrors the head's corners about x 64,
    /// putting the tip at 110 or 18.
    /// </summary>
    private static void Arrow(SpritePainter p, int dir)
    {
        float s = dir;
        Vector2 M(float x, float y) => V(64 + s * x, y);
        RoundedTriangle(p, M(46, 64), M(-4, 18), M(-4, 110), 7, Color.white);
        // A rectangle is given by its left edge, so it cannot go through M: the shaft covers 18 to
        // 64 for right and 64 to 110 for left.
        p.FillRoundedRect(dir > 0 ? 18 : 64, 48, 46, 32, 8, Color.white);
    }

    private static void Note(SpritePainter p)
    {
        p.FillEllipse(V(40, 96), V(20, 15), Color.white, -20);
        p.FillEllipse(V(92, 84), V(20, 15), Color.white, -20);
        p.DrawLine(V(56, 92), V(56, 30), 9, Color.white);
        p.DrawLine(V(108, 80), V(108, 18), 9, Color.white);
        // The beam goes over the tops of both stems and hides their ends.
        p.FillPolygon(new[] { V(52, 24), V(112, 10), V(112, 32), V(52, 46) }, Color.white);
    }
}
