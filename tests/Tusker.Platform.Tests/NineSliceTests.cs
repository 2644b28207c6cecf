/*
 * Checks how NineSlice.Split cuts a rect and its texture region into at most nine patches, with
 * corners that keep their size and a centre that stretches. The tests go through a local Split
 * helper that supplies the buffers and trims them to the returned count. They cover the tiling as
 * geometry, exact rects and texture coordinates, borders too large for the rect, and broken input.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class NineSliceTests
{
    /// <summary>
    /// Without a uv the sprite is taken to fill its whole texture, from (0, 0) to (1, 1).
    /// </summary>
    private static (UiRect[] rects, Vector4[] uvs) Split(UiRect rect, Vector4 border, Vector4 uvBorder, Vector4? uv = null)
    {
        var rects = new UiRect[NineSlice.MaxPatches];
        var uvs = new Vector4[NineSlice.MaxPatches];
        int n = NineSlice.Split(rect, uv ?? new Vector4(0, 0, 1, 1), border, uvBorder, rects, uvs);
        return (rects[..n], uvs[..n]);
    }

    private static float Area(UiRect r) => r.width * r.height;

    /// <summary>
    /// Borders are left, top, right, bottom. A column or row with no size yields no patch: at width
    /// 44 the borders 22 + 22 leave no middle, so 2 columns by 3 rows give 6.
    /// </summary>
    public static TheoryData<UiRect, Vector4, int> Cases => new()
    {
        // ordinary panel: all nine patches
        { new UiRect(10, 20, 300, 120), new Vector4(22, 22, 22, 22), 9 },
        // uneven borders
        { new UiRect(0, 0, 200, 100), new Vector4(10, 30, 40, 5), 9 },
        // borders fill the width exactly: no middle column
        { new UiRect(0, 0, 44, 100), new Vector4(22, 22, 22, 22), 6 },
        // borders wider and taller than the rect: only the four corners, shrunk to meet
        { new UiRect(5, 5, 30, 20), new Vector4(22, 22, 22, 22), 4 },
        // no borders: the whole quad
        { new UiRect(0, 0, 64, 32), Vector4.Zero, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Patches_tile_the_rect_without_gaps_overlaps_or_negative_sizes(UiRect rect, Vector4 border, int expected)
    {
        var (rects, _) = Split(rect, border, new Vector4(0.3f, 0.3f, 0.3f, 0.3f));

        Assert.Equal(expected, rects.Length);
        Assert.All(rects, r => Assert.True(r.width > 0 && r.height > 0, $"patch {r}"));
        Assert.All(rects, r => Assert.True(r.x >= rect.x - 1e-3f && r.xMax <= rect.xMax + 1e-3f && r.y >= rect.y - 1e-3f && r.yMax <= rect.yMax + 1e-3f, $"patch {r} outside {rect}"));
        // Equal area proves there are no gaps only together with the other checks: every patch
        // lies inside the rect and no two overlap.
        Assert.Equal(Area(rect), rects.Sum(Area), 2);
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
            {
                // The shared extent on each axis is zero or negative for patches that merely
                // touch, so an overlap needs both to be positive.
                float ox = MathF.Min(rects[i].xMax, rects[j].xMax) - MathF.Max(rects[i].x, rects[j].x);
                float oy = MathF.Min(rects[i].yMax, rects[j].yMax) - MathF.Max(rects[i].y, rects[j].y);
                Assert.False(ox > 1e-3f && oy > 1e-3f, $"{rects[i]} overlaps {rects[j]}");
            }
    }

    [Fact]
    public void Corners_keep_their_size_and_texture_corners_while_the_centre_stretches()
    {
        var uv = new Vector4(0.5f, 0f, 1f, 0.5f); // the sprite is the top-right quarter of its texture
        var (rects, uvs) = Split(new UiRect(100, 50, 400, 200), new Vector4(20, 10, 30, 40), new Vector4(0.1f, 0.05f, 0.15f, 0.2f), uv);

        Assert.Equal(new UiRect(100, 50, 20, 10), rects[0]);
        // Border texture coordinates are in units of the whole texture, not of the sprite's
        // region: 0.5 + 0.1 = 0.6 across and 0 + 0.05 down.
        Assert.Equal(new Vector4(0.5f, 0f, 0.6f, 0.05f), uvs[0]);
        // The last patch is measured back from the far edges: 100 + 400 - 30 = 470 and 50 + 200 -
        // 40 = 210. Its texture corner is likewise 1 - 0.15 = 0.85 and 0.5 - 0.2 = 0.3.
        Assert.Equal(new UiRect(470, 210, 30, 40), rects[8]);
        Assert.Equal(0.85f, uvs[8].X, 5);
        Assert.Equal(0.3f, uvs[8].Y, 5);
        Assert.Equal(new Vector4(1f, 0.5f, 0, 0), new Vector4(uvs[8].Z, uvs[8].W, 0, 0));
        // Patches come row by row, so index 4 is the centre: 400 - 20 - 30 = 350 wide and 200 - 10
        // - 40 = 150 high.
        Assert.Equal(new UiRect(120, 60, 350, 150), rects[4]);
    }

    [Fact]
    public void Oversized_borders_shrink_in_proportion_and_keep_the_full_texture_region()
    {
        var (rects, uvs) = Split(new UiRect(0, 0, 30, 60), new Vector4(10, 0, 30, 0), new Vector4(0.25f, 0, 0.25f, 0));

        Assert.Equal(2, rects.Length);
        // Borders of 10 + 30 need 40 but have 30, so both scale by 0.75, to 7.5 and 22.5.
        Assert.Equal(7.5f, rects[0].width, 4);
        Assert.Equal(22.5f, rects[1].width, 4);
        Assert.Equal(0f, uvs[0].X);
        Assert.Equal(1f, uvs[1].Z);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, 0f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(-5f, 10f)]
    public void Empty_or_broken_rects_give_no_patches(float width, float height)
    {
        var (rects, _) = Split(new UiRect(0, 0, width, height), new Vector4(4), new Vector4(0.1f));
        Assert.Empty(rects);
    }

    [Fact]
    public void Negative_or_non_finite_borders_count_as_none()
    {
        var (rects, uvs) = Split(new UiRect(0, 0, 50, 50), new Vector4(-4, float.NaN, float.PositiveInfinity, 0), new Vector4(-0.1f, float.NaN, 0, 0));
        Assert.Single(rects);
        Assert.Equal(new UiRect(0, 0, 50, 50), rects[0]);
        Assert.Equal(new Vector4(0, 0, 1, 1), uvs[0]);
    }
}
