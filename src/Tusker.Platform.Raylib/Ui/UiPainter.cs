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
internal sealed unsafe class UiPainter
{
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly TextCache _text = new();
    private readonly WrapCache _wrapped = new();
    private readonly Func<string, float> _measure;
    private Font _measureFont;
    private float _measureSize;

    public UiPainter(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _measure = piece => RL.MeasureTextEx(_measureFont, piece, _measureSize, Spacing(_measureSize)).X;
    }

    /// <summary>
    /// A quad in window pixels with a texture region (u0, v0, u1, v1), or a plain colour without a texture,
    /// turned clockwise on screen about its centre by <paramref name="rotationDegrees"/>.
    /// </summary>
    public void Quad(UiRect rect, Texture2D? texture, Vector4 uv, Color color, float rotationDegrees = 0f)
        => Quad(new Rectangle(rect.x, rect.y, rect.width, rect.height), texture, uv, color, rotationDegrees);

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

    /// <summary>
    /// A fan from <paramref name="center"/> over <paramref name="rim"/>, each point with its own texture
    /// coordinate (radial fills, round images); points may go around either way on screen.
    /// </summary>
    public void TexturedFan(Vector2 center, Vector2 centerUv, ReadOnlySpan<Vector2> rim, ReadOnlySpan<Vector2> rimUv, Texture2D? texture, Color color)
    {
        if (rim.Length < 2 || rimUv.Length < rim.Length || color.a <= 0f) return;
        if (texture == null)
        {
            Fan(center, rim, color);
            return;
        }
        uint p = color.ToRgba32();
        byte r = (byte)p, g = (byte)(p >> 8), b = (byte)(p >> 16), a = (byte)(p >> 24);
        // Raylib's own textured shapes go through its quad mode (a change of mode drops the bound texture),
        // so each triangle is sent as a quad with its last corner repeated.
        Rlgl.SetTexture(_textures.Get(texture));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            int i0 = i, i1 = i + 1;
            Vector2 p0 = rim[i0], p1 = rim[i1];
            float cross = (p0.X - center.X) * (p1.Y - center.Y) - (p0.Y - center.Y) * (p1.X - center.X);
            if (cross >= 0) (i0, i1) = (i1, i0);
            Vertex(center, centerUv);
            Vertex(rim[i0], rimUv[i0]);
            Vertex(rim[i1], rimUv[i1]);
            Vertex(rim[i1], rimUv[i1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        var font = bold ? _fonts.bold : _fonts.regular;
        var lines = _text.Get(text);
        float w = 0f;
        for (int i = 0; i < lines.lineCount; i++) w = MathF.Max(w, LineWidth(font, lines, i, size));
        return new Vector2(w, TextLayout.BlockHeight(lines.lineCount, size));
    }

    /// <summary>
    /// Text inside <paramref name="box"/>; <paramref name="align"/> is (0..1, 0..1) from the top-left:
    /// (0.5, 0.5) centres it. Lines break at '\n', and with <paramref name="wrap"/> also at spaces where a
    /// line would run past the box; each line is aligned on its own.
    /// </summary>
    public void Text(string text, Rectangle box, float size, Color color, Vector2 align, bool bold = false, Color? outline = null, float outlineWidth = 0f)
        => Text(text, new UiRect(box.X, box.Y, box.Width, box.Height), size, color, align, bold, outline ?? Color.clear, outlineWidth);

    public void Text(string text, UiRect box, float size, Color color, Vector2 align, bool bold, Color outline, float outlineWidth, bool wrap = false)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f) || color.a <= 0f) return;
        var font = bold ? _fonts.bold : _fonts.regular;
        float spacing = Spacing(size);
        if (wrap)
        {
            (_measureFont, _measureSize) = (font, size);
            text = _wrapped.Get(text, box.width, size, bold, _measure);
        }
        var lines = _text.Get(text);
        bool outlined = outlineWidth > 0f && outline.a > 0f;
        var oc = ToRaylib(outline);
        var tint = ToRaylib(color);
        for (int i = 0; i < lines.lineCount; i++)
        {
            float width = LineWidth(font, lines, i, size);
            if (width <= 0f) continue;
            Vector2 pos = TextLayout.LineOrigin(box, align, width, i, lines.lineCount, size);
            fixed (byte* bytes = &lines.bytes[lines.starts[i]])
            {
                var s = (sbyte*)bytes;
                if (outlined)
                {
                    for (int k = 0; k < OutlineDirections.Length; k++)
                        RL.DrawTextEx(font, s, pos + OutlineDirections[k] * outlineWidth, size, spacing, oc);
                }
                RL.DrawTextEx(font, s, pos, size, spacing, tint);
            }
        }
    }

    private static float LineWidth(Font font, TextLines lines, int i, float size)
    {
        if (lines.Line(i).IsEmpty) return 0f;
        fixed (byte* bytes = &lines.bytes[lines.starts[i]])
            return RL.MeasureTextEx(font, (sbyte*)bytes, size, Spacing(size)).X;
    }

    // Four copies shifted along the diagonals outline a glyph by the width on every side: each copy
    // covers two sides at once, so an outlined label costs five draws of its text instead of nine.
    private static readonly Vector2[] OutlineDirections = { new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f) };

    private static float Spacing(float size) => size * 0.02f;

    public static RColor ToRaylib(Color c)
    {
        uint p = c.ToRgba32();
        return new RColor((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }
}
