using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// The game's icon: an elephant's face with its tusks on a jungle-green tile with a gold rim. Drawn on a
/// 256-unit square scaled to the size asked for, so every size (the window's, the Windows executable's,
/// the macOS bundle's, the Linux desktop entry's) is the same picture painted afresh rather than resampled.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the window is given; the system picks the one it shows.</summary>
    public static readonly int[] WindowSizes = { 16, 32, 48, 64, 128 };

    private static readonly Color Leaf = Color.FromHex(0x3DA34F);
    private static readonly Color LeafDark = Color.FromHex(0x1B5A2C);
    private static readonly Color Gold = Color.FromHex(0xFFC928);
    private static readonly Color GoldDark = Color.FromHex(0xC7831A);
    private static readonly Color Hide = Color.FromHex(0xA9B0BA);
    private static readonly Color HideDark = Color.FromHex(0x7E8794);
    private static readonly Color HideLight = Color.FromHex(0xC4CAD2);
    private static readonly Color EarInside = Color.FromHex(0xD79A9C);
    private static readonly Color Ivory = Color.FromHex(0xFFF6DC);
    private static readonly Color IvoryDark = Color.FromHex(0xD9C9A0);
    private static readonly Color Eye = Color.FromHex(0x2A2320);

    /// <summary>A new texture of <paramref name="size"/> x <paramref name="size"/> pixels holding the icon.</summary>
    public static Texture2D Paint(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is at least one pixel");
        var texture = new Texture2D(size, size) { name = $"icon{size}" };
        var p = new SpritePainter(texture);
        float s = size / 256f;
        Vector2 V(float x, float y) => new(x * s, y * s);

        // the tile
        p.FillRoundedRect(4 * s, 6 * s, 248 * s, 248 * s, 54 * s, new Color(0f, 0f, 0f, 0.25f));
        p.FillRoundedRect(4 * s, 2 * s, 248 * s, 248 * s, 54 * s, GoldDark);
        p.FillRoundedRect(12 * s, 10 * s, 232 * s, 232 * s, 46 * s, SpritePaint.Vertical(10 * s, 242 * s, Leaf, LeafDark));
        p.FillCircle(V(196, 62), 34 * s, Gold.WithAlpha(0.55f));

        // ears behind the head
        p.FillEllipse(V(62, 118), new Vector2(54, 66) * s, HideDark, -12);
        p.FillEllipse(V(194, 118), new Vector2(54, 66) * s, HideDark, 12);
        p.FillEllipse(V(66, 120), new Vector2(38, 50) * s, EarInside, -12);
        p.FillEllipse(V(190, 120), new Vector2(38, 50) * s, EarInside, 12);

        // the head and the trunk, curling up at its tip
        p.FillEllipse(V(128, 112), new Vector2(58, 64) * s, SpritePaint.Vertical(48 * s, 176 * s, HideLight, Hide));
        Vector2[] trunk = { V(128, 140), V(126, 172), V(122, 200), V(128, 222), V(146, 228), V(158, 214) };
        // thinner towards the tip
        p.DrawPolyline(trunk[..4], 36 * s, Hide);
        p.DrawPolyline(trunk[3..5], 26 * s, Hide);
        p.DrawPolyline(trunk[4..], 18 * s, Hide);
        for (int i = 0; i < 3; i++)
            p.DrawLine(V(112, 170 + i * 16), V(140, 172 + i * 16), 3 * s, HideDark.WithAlpha(0.6f));

        // tusks either side of the trunk
        Vector2[] left = { V(104, 152), V(92, 186), V(98, 204), V(106, 182), V(116, 160) };
        Vector2[] right = { V(152, 152), V(164, 186), V(158, 204), V(150, 182), V(140, 160) };
        p.FillPolygon(left, IvoryDark);
        p.FillPolygon(right, IvoryDark);
        p.FillPolygon(Shrink(left, V(104, 172), 0.8f), Ivory);
        p.FillPolygon(Shrink(right, V(152, 172), 0.8f), Ivory);

        // eyes, with a glint
        p.FillCircle(V(102, 106), 9 * s, Eye);
        p.FillCircle(V(154, 106), 9 * s, Eye);
        p.FillCircle(V(105, 103), 3 * s, Color.white);
        p.FillCircle(V(157, 103), 3 * s, Color.white);

        // the rim, over everything
        p.StrokeRoundedRect(12 * s, 10 * s, 232 * s, 232 * s, 46 * s, 5 * s, Gold);
        return texture;
    }

    private static Vector2[] Shrink(Vector2[] points, Vector2 centre, float k)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = centre + (points[i] - centre) * k;
        return result;
    }
}
