using System.Numerics;
using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Tusker.Platform.Raylib;

/// <summary>
/// 2D drawing in window pixels (origin top-left): textured or plain quads with a uv rectangle and a
/// colour, and text in the bundled font with alignment and an optional outline.
/// </summary>
internal sealed class UiPainter
{
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;

    public UiPainter(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>A quad; <paramref name="uv"/> is (u0, v0, u1, v1) with v from the top of the texture.</summary>
    public void Quad(Rectangle rect, Texture2D? texture, Vector4 uv, Color color, float rotationDegrees = 0f)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.a <= 0f) return;
        var tint = ToRaylib(color);
        if (texture == null)
        {
            if (rotationDegrees == 0f) RL.DrawRectangleRec(rect, tint);
            else RL.DrawRectanglePro(new Rectangle(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height),
                new Vector2(rect.Width / 2, rect.Height / 2), rotationDegrees, tint);
            return;
        }
        uint id = _textures.Get(texture);
        var tex = new Raylib_cs.Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var src = new Rectangle(uv.X * texture.width, uv.Y * texture.height, (uv.Z - uv.X) * texture.width, (uv.W - uv.Y) * texture.height);
        var dst = new Rectangle(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height);
        RL.DrawTexturePro(tex, src, dst, new Vector2(rect.Width / 2, rect.Height / 2), rotationDegrees, tint);
    }

    /// <summary>A filled polygon fan from a centre (radial fills); points go around in screen space.</summary>
    public void Fan(Vector2 center, ReadOnlySpan<Vector2> rim, Color color)
    {
        var tint = ToRaylib(color);
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            // Raylib wants counter-clockwise on screen; accept either order.
            Vector2 a = rim[i], b = rim[i + 1];
            float cross = (a.X - center.X) * (b.Y - center.Y) - (a.Y - center.Y) * (b.X - center.X);
            if (cross < 0) RL.DrawTriangle(center, a, b, tint);
            else RL.DrawTriangle(center, b, a, tint);
        }
    }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        return RL.MeasureTextEx(bold ? _fonts.bold : _fonts.regular, text, size, Spacing(size));
    }

    /// <summary>
    /// Text inside <paramref name="box"/>; <paramref name="align"/> is (0..1, 0..1) from the top-left:
    /// (0.5, 0.5) centres it. Lines break at '\n'.
    /// </summary>
    public void Text(string text, Rectangle box, float size, Color color, Vector2 align, bool bold = false, Color? outline = null, float outlineWidth = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.a <= 0f) return;
        var font = bold ? _fonts.bold : _fonts.regular;
        float spacing = Spacing(size);
        Vector2 extent = RL.MeasureTextEx(font, text, size, spacing);
        var pos = new Vector2(box.X + (box.Width - extent.X) * align.X, box.Y + (box.Height - extent.Y) * align.Y);
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        if (outline is { } o && outlineWidth > 0f && o.a > 0f)
        {
            var oc = ToRaylib(o);
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4f;
                RL.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * outlineWidth, size, spacing, oc);
            }
        }
        RL.DrawTextEx(font, text, pos, size, spacing, ToRaylib(color));
    }

    private static float Spacing(float size) => size * 0.02f;

    public static RColor ToRaylib(Color c)
    {
        uint p = c.ToRgba32();
        return new RColor((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }
}
