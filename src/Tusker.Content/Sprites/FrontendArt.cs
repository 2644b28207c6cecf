/*
 * Paints the front end's pictures from simple shapes in pixel coordinates, with y growing
 * downward. A public picture goes through Get to one SpriteCache under its own name, and its paint
 * callback draws back to front, so the order of statements is the order of depth. LevelThumbnail
 * hands over to PaintLevel, which lays scenery from a colour table, adds the figures for that
 * level and closes with a frame. Scenery helpers share the random generator passed to them, so
 * adding, removing or reordering a draw changes whatever is painted after it.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// The front end's painted pictures: the jungle backdrop, one thumbnail per story level and the locked
/// tile. Painted on first use from fixed seeds, so every run looks the same.
/// </summary>
public static class FrontendArt
{
    /// <summary>
    /// Figure positions in PaintLevel are literal pixels for a 240 by 150 tile. Changing these
    /// sizes moves the ground and the frame but leaves the figures where they were.
    /// </summary>
    public const int ThumbWidth = 240;
    public const int ThumbHeight = 150;

    private static readonly SpriteCache Cache = new();

    private static Sprite Get(string name, int w, int h, Action<SpritePainter> paint) => Cache.Get(name, w, h, paint);

    private static Vector2 V(float x, float y) => new(x, y);

    // ---------------------------------------------------------------- backdrop

    /// <summary>A jungle clearing at dawn: sky, sun, misty hills, tree line, ferns in front.</summary>
    public static Sprite jungleBackdrop => Get("jungleBackdrop", 640, 360, p =>
    {
        // One generator serves the whole backdrop. Each Hills call takes 33 draws and each Tree
        // call 12 of its own, so changing a loop count reshapes everything painted later.
        var rng = new System.Random(11);
        p.FillRect(0, 0, 640, 360, SpritePaint.Vertical(0, 250, Color.FromHex(0x7FC7E8), Color.FromHex(0xF8E2A6)));
        // The glow fades from 0.9 alpha at the centre to nothing at radius 90, and the solid disc
        // of radius 34 then goes on top.
        p.FillCircle(V(470, 120), 90, SpritePaint.Radial(V(470, 120), 90, new Color(1f, 0.97f, 0.8f, 0.9f), new Color(1f, 0.95f, 0.7f, 0f)));
        p.FillCircle(V(470, 120), 34, Color.FromHex(0xFFF3C4));
        // The far ridge comes first, higher and paler; the nearer one at 215 then covers its lower
        // part.
        Hills(p, rng, 190, 40, Color.FromHex(0x8DBF9B), 5);
        Hills(p, rng, 215, 30, Color.FromHex(0x5E9F6B), 7);
        // These trees stand at y 250 to 269. The grass painted next starts at 262 and hides the
        // feet of the lower ones: a tree at 269 loses 7 px of trunk.
        for (int i = 0; i < 14; i++) Tree(p, rng, rng.Next(0, 640), 250 + rng.Next(0, 20), 0.7f + (float)rng.NextDouble() * 0.5f, Color.FromHex(0x2F6B3A), Color.FromHex(0x4B3420));
        p.FillRect(0, 262, 640, 98, SpritePaint.Vertical(262, 360, Color.FromHex(0x4E8F3A), Color.FromHex(0x2C5A24)));
        // The near row is spaced 100 px apart with a shift of -20 to 19, so the trees spread
        // across the width instead of bunching as the far ones may.
        for (int i = 0; i < 7; i++) Tree(p, rng, i * 100 + rng.Next(-20, 20), 300 + rng.Next(0, 20), 1.2f + (float)rng.NextDouble() * 0.4f, Color.FromHex(0x1F4F2A), Color.FromHex(0x3A2816));
        // Rooted on the bottom edge, and allowed 20 px beyond either side so that some ferns are
        // cut by the picture's border.
        for (int i = 0; i < 26; i++) Fern(p, rng, rng.Next(-20, 660), 360, 30 + rng.Next(0, 40), Color.FromHex(0x16401F));
        // This wash darkens the lower part, from clear at y 200 to a quarter black at 360. It has
        // to be last to shade the trees and ferns too.
        p.FillRect(0, 0, 640, 360, SpritePaint.Vertical(200, 360, new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.25f)));
    });

    /// <summary>
    /// Fills the area under a wavy ridge. The outline starts and ends in the bottom corners, and 33
    /// points 20 px apart cover x 0 to 640. The sine is mapped to 0..1, so the ridge stays between
    /// baseY - height and baseY: 150 to 190 for the far hills. Each bump is half a wave, so 5 bumps
    /// make two and a half waves.
    /// </summary>
    private static void Hills(SpritePainter p, System.Random rng, float baseY, float height, Color color, int bumps)
    {
        var pts = new List<Vector2> { V(0, 360) };
        for (int i = 0; i <= 32; i++)
        {
            float x = i * 20f;
            // The random part shifts the phase by up to 0.3 radians, which roughens the line
            // without leaving the height range.
            float y = baseY - height * (0.5f + 0.5f * MathF.Sin(x / 640f * bumps * MathF.PI + (float)rng.NextDouble() * 0.3f));
            pts.Add(V(x, y));
        }
        pts.Add(V(640, 360));
        p.FillPolygon(pts.ToArray(), color);
    }

    /// <summary>
    /// Draws a trunk standing on groundY and a crown of four random blobs around its top. The trunk
    /// is 90 px tall at scale 1, and sizes and offsets grow with scale, apart from the trunk's
    /// corner radius of 3.
    /// </summary>
    private static void Tree(SpritePainter p, System.Random rng, float x, float groundY, float scale, Color leaves, Color trunk)
    {
        float h = 90 * scale;
        p.FillRoundedRect(x - 5 * scale, groundY - h, 10 * scale, h, 3, trunk);
        for (int k = 0; k < 4; k++)
        {
            // NextDouble gives 0 up to 1, so a blob's centre lies within 25 * scale of the trunk
            // on either side.
            float dx = (float)(rng.NextDouble() - 0.5) * 50 * scale;
            float dy = (float)rng.NextDouble() * 26 * scale;
            float r = (22 + (float)rng.NextDouble() * 14) * scale;
            p.FillCircle(V(x + dx, groundY - h + dy), r, leaves);
        }
        // The lighter blob at the upper left is fixed and uses no random draw; painted last, it
        // stays visible on the crown.
        p.FillCircle(V(x - 8 * scale, groundY - h - 6 * scale), 14 * scale, leaves * 1.15f);
    }

    private static void Fern(SpritePainter p, System.Random rng, float x, float y, float size, Color color)
    {
        for (int k = -3; k <= 3; k++)
        {
            // With y growing downward, -90 degrees points straight up, so k from -3 to 3 gives
            // tips from -144 to -36 degrees in steps of 18.
            float a = (k * 18f - 90f) * MathF.PI / 180f;
            var tip = V(x + MathF.Cos(a) * size, y + MathF.Sin(a) * size);
            p.FillEllipse((V(x, y) + tip) * 0.5f, V(size * 0.5f, size * 0.1f), color, k * 18f);
        }
    }

    // ---------------------------------------------------------------- level thumbnails

    private static readonly (uint sky, uint horizon, uint ground)[] LevelColors =
    {
        (0x8FD3F0, 0xF4F1C8, 0x6DB34A), // 0 bananas
        (0xF2C27A, 0xF9E7B5, 0xB99B4E), // 1 hunt
        (0x86C9EE, 0xDFF3F8, 0x5FA65A), // 2 mate and water
        (0x9ED7E9, 0xF7EBC2, 0x79B24C), // 3 mate to food
        (0x7DA8D8, 0xE9D7B8, 0x4D8C42), // 4 protect family
        (0xA7D5E8, 0xF2E6C9, 0x7CA655), // 5 calf in the house
        (0xB3A6DB, 0xF4D9D2, 0x5E9A55), // 6 revive mate
        (0x3C4A6E, 0x8E6F7F, 0x2E5234), // 7 beasts
        (0x9BDCF2, 0xFFF1C6, 0x84BF57), // 8 teach the foal
        (0xF09A5B, 0xFAD48C, 0x4F7E3A), // 9 everything at once
    };

    /// <summary>The picture of story level <paramref name="level"/> (0..9) for the level selection.</summary>
    public static Sprite LevelThumbnail(int level)
    {
        // Levels outside the table take the nearest row: -1 becomes 0 and 12 becomes 9. Clamping
        // before the name is built lets 12 share the picture levelThumb9 instead of adding a
        // duplicate.
        level = Math.Clamp(level, 0, LevelColors.Length - 1);
        return Get("levelThumb" + level, ThumbWidth, ThumbHeight, p => PaintLevel(p, level));
    }

    /// <summary>
    /// Expects a level already clamped to the table. The switch has one case per table row and no
    /// default, so a new row without a case would show scenery and frame but no figures.
    /// </summary>
    private static void PaintLevel(SpritePainter p, int level)
    {
        var (sky, horizon, ground) = LevelColors[level];
        // A seed per level gives each thumbnail its own tree line, the same in every run.
        var rng = new System.Random(100 + level);
        const float W = ThumbWidth, H = ThumbHeight, R = 22;
        p.FillRoundedRect(0, 0, W, H, R, SpritePaint.Vertical(0, H * 0.62f, Color.FromHex(sky), Color.FromHex(horizon)));
        p.FillRoundedRect(0, H * 0.62f, W, H * 0.38f, R, SpritePaint.Vertical(H * 0.62f, H, Color.FromHex(ground), Color.FromHex(ground) * 0.7f));
        // The ground's rounded rectangle, which starts at y 93, rounds its upper corners too. This
        // 22 px strip squares them off so no sky shows there, while the bottom corners stay round.
        p.FillRect(0, H * 0.62f, W, R, Color.FromHex(ground));
        var leaves = Color.FromHex(ground) * 0.62f;
        // Trees stand at y 96, 3 px below the top of the ground, near x 10, 65, 120, 175 and 230.
        // WithAlpha keeps the leaves opaque whatever the darkening did to their alpha.
        for (int i = 0; i < 5; i++) Tree(p, rng, 10 + i * 55 + rng.Next(-10, 10), H * 0.64f, 0.45f, leaves.WithAlpha(1f), Color.FromHex(0x4B3420));
        var grey = Color.FromHex(0x8E8E96);
        switch (level)
        {
            case 0:
                Elephant(p, V(80, 112), 1f, grey);
                // Bananas land at x 160, 182 and 204, with the middle one 8 px higher.
                for (int i = 0; i < 3; i++) Banana(p, V(160 + i * 22, 110 - (i % 2) * 8));
                break;
            case 1:
                Elephant(p, V(70, 112), 1f, grey);
                Boar(p, V(175, 116));
                break;
            case 2:
                p.FillEllipse(V(160, 118), V(62, 14), Color.FromHex(0x3D8FD1));
                p.FillEllipse(V(150, 114), V(30, 4), new Color(1, 1, 1, 0.5f));
                Elephant(p, V(60, 112), 0.95f, grey);
                Elephant(p, V(110, 110), 0.8f, Color.FromHex(0x9C9094));
                break;
            case 3:
                // The path narrows from 100 px at the bottom edge to 30 px at the top of the
                // ground, which gives it depth. It goes in before the elephants so they stand on
                // it.
                p.FillPolygon(new[] { V(20, H), V(100, H * 0.64f), V(130, H * 0.64f), V(120, H) }, Color.FromHex(0xCDB07A));
                Elephant(p, V(70, 114), 0.9f, grey);
                Elephant(p, V(120, 106), 0.7f, Color.FromHex(0x9C9094));
                for (int i = 0; i < 3; i++) Banana(p, V(180 + i * 16, 104));
                break;
            case 4:
                Elephant(p, V(110, 112), 1f, grey);
                Elephant(p, V(150, 116), 0.5f, Color.FromHex(0xA59DA0));
                Boar(p, V(40, 118));
                Boar(p, V(205, 118));
                break;
            case 5:
                // The hut comes first so that the small elephant, at x 165, stands in front of its
                // door, which spans x 150 to 170.
                Hut(p, V(160, 108));
                Elephant(p, V(60, 112), 0.95f, grey);
                Elephant(p, V(165, 118), 0.42f, Color.FromHex(0xA59DA0));
                break;
            case 6:
                Elephant(p, V(90, 112), 0.9f, grey);
                Lying(p, V(170, 120), Color.FromHex(0x9C9094));
                Plus(p, V(170, 82));
                break;
            case 7:
                // The night wash goes over the scenery but before the elephant and the red eyes,
                // which keep their full brightness.
                p.FillRect(0, 0, W, H, new Color(0.05f, 0.05f, 0.15f, 0.25f));
                Elephant(p, V(80, 112), 1f, grey);
                for (int i = 0; i < 3; i++)
                {
                    var c = V(150 + i * 30, 90 + (i % 2) * 10);
                    p.FillCircle(c, 3.5f, Color.FromHex(0xFF3B30));
                    p.FillCircle(c + V(9, 0), 3.5f, Color.FromHex(0xFF3B30));
                }
                break;
            case 8:
                Elephant(p, V(90, 112), 1f, grey);
                Elephant(p, V(160, 116), 0.5f, Color.FromHex(0xA59DA0));
                // Angles run clockwise on screen from the right, so 200 with a sweep of 140 passes
                // through 270, the top: an arch between the two elephants.
                p.StrokeArc(V(130, 80), 20, 3, 200, 140, new Color(1, 1, 1, 0.85f));
                break;
            case 9:
                p.FillCircle(V(190, 58), 22, Color.FromHex(0xFFE08A));
                Elephant(p, V(70, 114), 1f, grey);
                Elephant(p, V(120, 114), 0.75f, Color.FromHex(0x9C9094));
                Elephant(p, V(150, 118), 0.42f, Color.FromHex(0xA59DA0));
                Banana(p, V(200, 112));
                Boar(p, V(215, 124));
                break;
        }
        // An inset of 1.5 is half the stroke width, so the frame's outer side meets the tile's
        // edge. Coming last, it also covers trees that reach the border.
        p.StrokeRoundedRect(1.5f, 1.5f, W - 3, H - 3, R - 1, 3, new Color(1f, 1f, 1f, 0.8f));
    }

    /// <summary>The picture of a locked level: a slate tile with a padlock.</summary>
    public static Sprite lockedLevel => Get("lockedLevel", ThumbWidth, ThumbHeight, p =>
    {
        const float W = ThumbWidth, H = ThumbHeight;
        p.FillRoundedRect(0, 0, W, H, 22, SpritePaint.Vertical(0, H, Color.FromHex(0x5B6470), Color.FromHex(0x353B44)));
        p.FillRoundedRect(8, 8, W - 16, H * 0.4f, 16, new Color(1f, 1f, 1f, 0.07f));
        var c = V(W / 2, H / 2 + 4);
        var gold = Color.FromHex(0xE9B949);
        // The shackle is the upper half circle plus two straight legs. The legs end 4 px below the
        // top of the body, which is painted afterwards and hides their ends.
        p.StrokeArc(c + V(0, -10), 22, 9, 180, 180, Color.FromHex(0xC9CED6));
        p.DrawLine(c + V(-22, -10), c + V(-22, 2), 9, Color.FromHex(0xC9CED6));
        p.DrawLine(c + V(22, -10), c + V(22, 2), 9, Color.FromHex(0xC9CED6));
        p.FillRoundedRect(c.X - 34, c.Y - 2, 68, 50, 10, SpritePaint.Vertical(c.Y, c.Y + 48, Color.FromHex(0xFFD66B), gold));
        p.FillCircle(c + V(0, 18), 7, Color.FromHex(0x6B4A12));
        p.FillRect(c.X - 3, c.Y + 20, 6, 14, Color.FromHex(0x6B4A12));
        p.StrokeRoundedRect(1.5f, 1.5f, W - 3, H - 3, 21, 3, new Color(1f, 1f, 1f, 0.35f));
    });

    // ---------------------------------------------------------------- little figures

    private static void Elephant(SpritePainter p, Vector2 feet, float s, Color body)
    {
        // The point feet lies on the ground below the body, and offsets and sizes scale with s.
        // The figure faces right, and later shapes overlap earlier ones: legs, body, head, ear,
        // trunk, tusk, eye.
        var dark = body * 0.78f;
        dark = dark.WithAlpha(1f);
        float legH = 14 * s;
        // Legs start at -20, -9, 2 and 13 times s; alternating dark and body colour separates near
        // legs from far ones.
        for (int i = 0; i < 4; i++)
            p.FillRoundedRect(feet.X - 20 * s + i * 11 * s, feet.Y - legH, 8 * s, legH, 2 * s, i % 2 == 0 ? dark : body);
        p.FillEllipse(feet + V(-2 * s, -legH - 12 * s), V(26 * s, 16 * s), body);
        p.FillCircle(feet + V(24 * s, -legH - 20 * s), 12 * s, body);
        p.FillEllipse(feet + V(18 * s, -legH - 20 * s), V(8 * s, 11 * s), dark);
        // The trunk's last point is 6 * s below the top of the legs, so it ends 8 * s above the
        // ground.
        p.DrawPolyline(new[] { feet + V(33 * s, -legH - 18 * s), feet + V(38 * s, -legH - 6 * s), feet + V(36 * s, -legH + 6 * s) }, 5 * s, body);
        p.DrawLine(feet + V(30 * s, -legH - 12 * s), feet + V(38 * s, -legH - 10 * s), 2.5f * s, Color.FromHex(0xF3EEDD));
        p.FillCircle(feet + V(27 * s, -legH - 24 * s), 1.6f * s, Color.FromHex(0x222222));
    }

    private static void Lying(SpritePainter p, Vector2 c, Color body)
    {
        p.FillEllipse(c, V(30, 11), body);
        p.FillCircle(c + V(-28, -2), 10, body);
        p.DrawLine(c + V(-36, 2), c + V(-44, 8), 4, body);
    }

    /// <summary>
    /// The arc's centre is 14 px above c, and angles 20 to 160 take its lower part, so the fruit
    /// curves like a smile. The brown dot sits at the 160 degree end, about (-11, -10) from c.
    /// </summary>
    private static void Banana(SpritePainter p, Vector2 c)
    {
        p.StrokeArc(c + V(0, -14), 12, 6, 20, 140, Color.FromHex(0xFFD43B));
        p.FillCircle(c + V(-11, -10), 2, Color.FromHex(0x6B4A12));
    }

    /// <summary>
    /// Faces left, towards an elephant placed on its left, and has one fixed size.
    /// </summary>
    private static void Boar(SpritePainter p, Vector2 feet)
    {
        var fur = Color.FromHex(0x5A3B28);
        for (int i = 0; i < 4; i++) p.FillRect(feet.X - 12 + i * 7, feet.Y - 8, 4, 8, fur);
        p.FillEllipse(feet + V(0, -14), V(17, 9), fur);
        p.FillCircle(feet + V(-16, -14), 7, fur);
        p.DrawLine(feet + V(-20, -12), feet + V(-24, -18), 2, Color.FromHex(0xF3EEDD));
        p.FillCircle(feet + V(-18, -17), 1.5f, Color.FromHex(0xFF3B30));
    }

    private static void Hut(SpritePainter p, Vector2 c)
    {
        p.FillRect(c.X - 36, c.Y - 30, 72, 40, Color.FromHex(0xB88A5A));
        // The roof starts 2 px below the wall's top, so no gap shows, and overhangs the wall by 10
        // px on each side.
        p.FillPolygon(new[] { V(c.X - 46, c.Y - 28), V(c.X, c.Y - 62), V(c.X + 46, c.Y - 28) }, Color.FromHex(0xC9A04E));
        p.FillRect(c.X - 10, c.Y - 14, 20, 24, Color.FromHex(0x4A3020));
    }

    private static void Plus(SpritePainter p, Vector2 c)
    {
        p.FillCircle(c, 13, Color.white);
        p.FillRect(c.X - 3, c.Y - 9, 6, 18, Color.FromHex(0xE0343F));
        p.FillRect(c.X - 9, c.Y - 3, 18, 6, Color.FromHex(0xE0343F));
    }
}
