/*
 * Paints small textures with SpritePainter and reads single pixels back to check coverage,
 * blending, fill rules and clipping; the last tests check PNG encoding and sprite regions. Canvas
 * pairs a painter with the texture it writes to, and Alpha reads that texture's bytes directly.
 * Sample points are chosen by pixel centre, which lies at index + 0.5, so moving a shape by half a
 * pixel can change an expected value.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests;

public class SpritePainterTests
{
    private static (Texture2D tex, SpritePainter p) Canvas(int w = 32, int h = 32)
    {
        var tex = new Texture2D(w, h);
        return (tex, new SpritePainter(tex));
    }

    /// <summary>
    /// Pixels are stored row by row, four bytes each, with alpha last. An x beyond the width would
    /// read from the next row instead of failing.
    /// </summary>
    private static byte Alpha(Texture2D t, int x, int y) => t.pixels[(y * t.width + x) * 4 + 3];

    [Fact]
    public void Filled_circle_covers_its_centre_leaves_corners_clear_and_smooths_its_edge()
    {
        var (tex, p) = Canvas();
        p.FillCircle(new Vector2(16.5f, 16.5f), 10f, Color.red);
        Assert.Equal(new Color(1, 0, 0, 1), tex.GetPixel(16, 16));
        Assert.Equal(0, Alpha(tex, 0, 0));
        Assert.Equal(0, Alpha(tex, 31, 31));
        // Pixel centre 26.5 lies on the circle: half covered.
        byte edge = Alpha(tex, 26, 16);
        // The range is wide around 128 because only partial cover matters here, not the exact
        // smoothing formula.
        Assert.InRange(edge, 60, 200);
        // The red byte stays at 255 on the half covered pixel: colour is not multiplied by alpha.
        Assert.Equal(255, tex.pixels[(16 * 32 + 26) * 4]);
    }

    [Fact]
    public void Rounded_rect_cuts_its_corners_but_fills_its_edges()
    {
        var (tex, p) = Canvas();
        p.FillRoundedRect(0, 0, 32, 32, 10f, Color.white);
        // Pixel centre (0.5, 0.5) is about 13.4 from the corner's arc centre at (10, 10), beyond
        // the radius of 10.
        Assert.Equal(0, Alpha(tex, 0, 0));
        Assert.Equal(0, Alpha(tex, 31, 31));
        Assert.Equal(255, Alpha(tex, 16, 0));
        Assert.Equal(255, Alpha(tex, 0, 16));
        Assert.Equal(255, Alpha(tex, 16, 16));
    }

    [Fact]
    public void Stroked_shapes_leave_their_inside_empty()
    {
        var (tex, p) = Canvas();
        p.StrokeRoundedRect(4, 4, 24, 24, 4f, 2f, Color.white);
        p.FillRing(new Vector2(16, 16), 5f, 7f, Color.white);
        Assert.Equal(255, Alpha(tex, 16, 4));
        Assert.Equal(0, Alpha(tex, 16, 8));
        // Pixel centre (22.5, 16.5) is about 6.52 from the ring's centre, just under half a pixel
        // inside the outer radius of 7, so smoothing may take a little off full cover.
        Assert.InRange(Alpha(tex, 22, 16), 240, 255);
        Assert.Equal(0, Alpha(tex, 16, 16));
    }

    [Fact]
    public void Over_blends_half_transparent_paint_and_erase_cuts_holes()
    {
        var (tex, p) = Canvas(4, 4);
        p.FillRect(0, 0, 4, 4, Color.blue);
        p.FillRect(0, 0, 4, 4, new Color(1, 0, 0, 0.5f));
        Color c = tex.GetPixel(1, 1);
        Assert.Equal(1f, c.a, 2);
        // Half of the red replaces half of the blue while alpha stays full. One decimal is
        // compared because a byte cannot hold exactly 0.5.
        Assert.Equal(0.5f, c.r, 1);
        Assert.Equal(0.5f, c.b, 1);

        p.blend = PaintBlend.Erase;
        // Erasing covers columns 0 and 1 only, so column 3 shows that paint outside the shape
        // survives.
        p.FillRect(0, 0, 2, 4, Color.white);
        Assert.Equal(0, Alpha(tex, 1, 1));
        Assert.Equal(255, Alpha(tex, 3, 1));
    }

    [Theory]
    [InlineData(FillRule.NonZero, 255)]
    [InlineData(FillRule.EvenOdd, 0)]
    public void Nested_same_direction_contours_follow_the_fill_rule(FillRule rule, int centreAlpha)
    {
        var (tex, p) = Canvas();
        // Both contours run the same way round, so the centre has a winding count of 2: not zero,
        // so NonZero fills it, but even, so EvenOdd leaves a hole. Reversing one contour would
        // bring the count to 0 and empty the centre under both rules.
        Vector2[] outer = { new(2, 2), new(30, 2), new(30, 30), new(2, 30) };
        Vector2[] inner = { new(10, 10), new(22, 10), new(22, 22), new(10, 22) };
        p.FillContours(new[] { outer, inner }, Color.white, rule);
        Assert.Equal(centreAlpha, Alpha(tex, 16, 16));
        Assert.Equal(255, Alpha(tex, 5, 16));
        Assert.Equal(0, Alpha(tex, 0, 16));
    }

    [Fact]
    public void Concave_polygon_leaves_its_notch_empty_and_edges_partial()
    {
        var (tex, p) = Canvas();
        // A "V" notch cut into the top of a square.
        Vector2[] shape = { new(2, 2), new(16, 20), new(30, 2), new(30, 30), new(2, 30) };
        p.FillPolygon(shape, Color.white);
        Assert.Equal(0, Alpha(tex, 16, 6));
        Assert.Equal(255, Alpha(tex, 16, 26));
        Assert.Equal(255, Alpha(tex, 4, 6));
        // The slanted edge crosses pixels part way.
        int partial = 0;
        // Within row 10 the left edge runs from x 8.22 to 9 and the right edge from 23 to 23.78,
        // so each side gives one partly covered pixel. The limits of 10 and 245 leave out pixels
        // that are almost empty or almost full.
        for (int x = 2; x < 30; x++) { byte a = Alpha(tex, x, 10); if (a > 10 && a < 245) partial++; }
        Assert.True(partial >= 2);
    }

    [Fact]
    public void Thick_lines_arcs_and_gradients_paint_where_expected()
    {
        var (tex, p) = Canvas();
        p.DrawLine(new Vector2(4, 16), new Vector2(28, 16), 4f, Color.white);
        Assert.Equal(255, Alpha(tex, 16, 16));
        Assert.Equal(0, Alpha(tex, 16, 20));

        var (arcTex, arc) = Canvas();
        arc.StrokeArc(new Vector2(16, 16), 10f, 3f, 0f, 90f, Color.white);
        Assert.Equal(255, Alpha(arcTex, 23, 23)); // 45 degrees: right and down
        // This pixel is as far from the centre as the one above but in the opposite quarter, so
        // only the angle limits keep it clear.
        Assert.Equal(0, Alpha(arcTex, 8, 8));

        var (gradTex, grad) = Canvas(4, 32);
        grad.FillRect(0, 0, 4, 32, SpritePaint.Vertical(0, 32, Color.black, Color.white));
        // The gradient is sampled at pixel centres: row 2 gives 2.5 / 32 = 0.08, row 29 gives 0.92
        // and row 16 gives 0.52.
        Assert.True(gradTex.GetPixel(1, 2).r < 0.1f);
        Assert.True(gradTex.GetPixel(1, 29).r > 0.9f);
        Assert.InRange(gradTex.GetPixel(1, 16).r, 0.45f, 0.56f);
    }

    [Fact]
    public void Drawing_outside_the_texture_is_clipped()
    {
        var (tex, p) = Canvas(8, 8);
        p.FillCircle(new Vector2(-50, -50), 20f, Color.white);
        // This circle covers the whole texture, which is what makes both corner checks hold; the
        // other calls mainly have to finish without throwing.
        p.FillCircle(new Vector2(4, 4), 1000f, Color.red);
        p.FillPolygon(new Vector2[] { new(-100, -100), new(200, -50), new(50, 300) }, Color.green);
        p.DrawPolyline(new Vector2[] { new(-10, 4), new(100, 4) }, 3f, Color.blue);
        p.StrokeArc(new Vector2(100, 100), 30f, 5f, 0f, 270f, Color.white);
        // A NaN coordinate must be reported in the log, not thrown; the two-point polygon below
        // has no area to fill.
        p.FillRoundedRect(float.NaN, 0, 4, 4, 1f, Color.white);
        p.FillPolygon(new Vector2[] { new(0, 0), new(1, 1) }, Color.white);
        Assert.Equal(255, Alpha(tex, 0, 0));
        Assert.Equal(255, Alpha(tex, 7, 7));
        Assert.True(Log.Contains("not finite"));
    }

    [Fact]
    public void Png_encoding_writes_a_valid_header_and_decodable_pixels()
    {
        var (tex, p) = Canvas(5, 3);
        p.FillRect(0, 0, 5, 3, Color.red);
        byte[] png = PngWriter.Encode(tex);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        // Width and height are big-endian four-byte numbers at offsets 16 and 20. Only their
        // lowest bytes are read, which is enough for sizes below 256.
        Assert.Equal(5, png[19]);
        Assert.Equal(3, png[23]);
        // The signature takes 8 bytes and the IHDR chunk 25 (length 4, type 4, data 13, checksum
        // 4), so the next chunk starts at 33.
        int idat = 33;
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, idat + 4, 4));
        int len = (png[idat] << 24) | (png[idat + 1] << 16) | (png[idat + 2] << 8) | png[idat + 3];
        using var z = new System.IO.Compression.ZLibStream(new MemoryStream(png, idat + 8, len), System.IO.Compression.CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        // Each of the 3 rows is one filter byte followed by 5 pixels of 4 bytes, 63 bytes in all.
        // The first five bytes are then filter 0 and one opaque red pixel.
        Assert.Equal(3 * (1 + 5 * 4), raw.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, raw.ToArray()[..5]);
    }

    [Fact]
    public void Sprite_covers_its_texture_and_clamps_borders_that_do_not_fit()
    {
        var tex = new Texture2D(64, 32);
        var whole = Sprite.Create(tex, SpriteBorder.Uniform(8));
        Assert.Equal(new PixelRect(0, 0, 64, 32), whole.rect);
        Assert.Equal(new Vector4(0, 0, 1, 1), whole.uv);
        Assert.True(whole.hasBorder);

        // The asked width of 100 runs past the texture's right edge and is cut to 32. The vertical
        // borders add up to 24 in a height of 16, so they must shrink until they just meet.
        var part = Sprite.Create(tex, new PixelRect(32, 16, 100, 16), new SpriteBorder(10, 12, 10, 12));
        Assert.Equal(new PixelRect(32, 16, 32, 16), part.rect);
        Assert.Equal(16, part.border.top + part.border.bottom);
        Assert.Equal(new Vector4(0.5f, 0.5f, 1f, 1f), part.uv);
    }
}
