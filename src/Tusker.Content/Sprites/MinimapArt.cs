using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// The minimap's pictures: the jungle seen from above (terrain, water, trails, village, ridge and cave,
/// every tree and rock the jungle builder placed), painted once and kept, and the frame and marker sprites.
/// The world picture covers <see cref="Extent"/> units either side of the map's centre, north at the top.
/// </summary>
public static class MinimapArt
{
    /// <summary>Half the width of ground the world picture covers, in units; a little past the map's border hills.</summary>
    public const float Extent = 240f;

    /// <summary>Pixels across the world picture.</summary>
    public const int Size = 720;

    private const float PixelsPerUnit = Size / (2f * Extent);

    // The picture is kept in the content cache once painted.
    private const string WorldKey = "minimap world";
    private static readonly SpriteCache Cache = new();

    /// <summary>
    /// The jungle from above: painted at once if <see cref="Paint"/> has not run to its end, or waited for
    /// while another thread paints it.
    /// </summary>
    public static Sprite world
    {
        get
        {
            var cache = ContentCache.shared;
            while (!cache.TryGet<Sprite>(WorldKey, out _) && cache.IsMaking(WorldKey)) Thread.Sleep(1);
            if (!cache.TryGet<Sprite>(WorldKey, out _)) foreach (var _ in Paint(Array.Empty<PropMark>())) { }
            return cache.TryGet<Sprite>(WorldKey, out var painted) ? painted : throw new InvalidOperationException("the minimap's picture was not painted");
        }
    }

    /// <summary>The texture position (0..1 across and down) of a ground point.</summary>
    public static Vector2 UvOf(float x, float z) => new((x + Extent) / (2f * Extent), (Extent - z) / (2f * Extent));

    // ---------------------------------------------------------------- ground

    /// <summary>
    /// Paints the world picture a band of rows at a time, yielding progress (0..1); does nothing once it is
    /// painted. Run it after the jungle is built, with the props its builder placed.
    /// </summary>
    public static IEnumerable<float> Paint(IReadOnlyList<PropMark> props)
    {
        if (ContentCache.shared.TryGet<Sprite>(WorldKey, out _)) yield break;
        ContentCache.shared.Making(WorldKey, +1);
        try
        {
            foreach (float p in PaintSteps(props)) yield return p;
        }
        finally
        {
            ContentCache.shared.Making(WorldKey, -1);
        }
    }

    private static IEnumerable<float> PaintSteps(IReadOnlyList<PropMark> props)
    {
        var tex = new Texture2D(Size, Size) { name = "minimap world" };
        // The ground is smooth: its height on every other pixel, filled in between, is plenty for the picture.
        var coarse = new float[Coarse * Coarse];
        for (int j = 0; j < Coarse; j++)
        {
            for (int i = 0; i < Coarse; i++)
            {
                var w = WorldAt(2 * i + 0.5f, 2 * j + 0.5f);
                coarse[j * Coarse + i] = WorldMap.Height(w.X, w.Y);
            }
            if (j % 12 == 11) yield return 0.4f * j / Coarse;
        }
        var px = tex.pixels;
        // The heights of the rows above, at and below the one being painted, each worked out once.
        var above = new float[Size];
        var here = new float[Size];
        var below = new float[Size];
        FillRow(coarse, here, 0);
        FillRow(coarse, below, 1);
        for (int y = 0; y < Size; y++)
        {
            if (y == 0) here.CopyTo(above, 0);
            else
            {
                (above, here, below) = (here, below, above);
                FillRow(coarse, below, y + 1);
            }
            for (int x = 0; x < Size; x++)
            {
                var w = WorldAt(x + 0.5f, y + 0.5f);
                Color c = GroundColour(above, here, below, x, w);
                int i = (y * Size + x) * 4;
                uint p = c.ToRgba32();
                px[i] = (byte)p; px[i + 1] = (byte)(p >> 8); px[i + 2] = (byte)(p >> 16); px[i + 3] = 255;
            }
            if (y % 24 == 23) yield return 0.4f + 0.5f * y / Size;
        }

        var painter = new SpritePainter(tex);
        Village(painter);
        Props(painter, props);
        Cave(painter);
        painter.Apply();
        ContentCache.shared.Publish(WorldKey, Sprite.Create(tex, default, "minimap world"));
        yield return 1f;
    }

    private static Vector2 WorldAt(float px, float py) => new(px / PixelsPerUnit - Extent, Extent - py / PixelsPerUnit);

    private static Vector2 PixelOf(Vector2 ground) => new((ground.X + Extent) * PixelsPerUnit, (Extent - ground.Y) * PixelsPerUnit);

    private const int Coarse = Size / 2 + 1;

    /// <summary>The heights of row <paramref name="y"/> (clamped to the picture), from the coarse grid.</summary>
    private static void FillRow(float[] coarse, float[] row, int y)
    {
        for (int x = 0; x < Size; x++) row[x] = H(coarse, x, y);
    }

    /// <summary>
    /// The ground's height at a pixel (clamped to the picture), filled in between the coarse grid's heights
    /// of every other pixel: worked out row by row as the picture is painted, so that no picture-sized array
    /// of heights is made.
    /// </summary>
    private static float H(float[] coarse, int x, int y)
    {
        x = Math.Clamp(x, 0, Size - 1);
        y = Math.Clamp(y, 0, Size - 1);
        int i = x >> 1, j = y >> 1;
        float fx = (x & 1) * 0.5f, fy = (y & 1) * 0.5f;
        int i1 = Math.Min(i + 1, Coarse - 1), j1 = Math.Min(j + 1, Coarse - 1);
        float top = Mathf.Lerp(coarse[j * Coarse + i], coarse[j * Coarse + i1], fx);
        float bottom = Mathf.Lerp(coarse[j1 * Coarse + i], coarse[j1 * Coarse + i1], fx);
        return Mathf.Lerp(top, bottom, fy);
    }

    private static Color GroundColour(float[] above, float[] here, float[] below, int x, Vector2 w)
    {
        int left = Math.Max(x - 1, 0), right = Math.Min(x + 1, Size - 1);
        float h = here[x];
        float water = WorldMap.WaterLevel;
        Color c;
        if (h < water)
        {
            // Water: pale along the shore, deeper blue in the middle; a dark line where it meets land.
            float depth = water - h;
            c = Color.Lerp(Color.FromHex(0x7FD0E6), Color.FromHex(0x2A78B8), Mathf.Clamp01(depth / 3.2f));
            bool shore = here[left] >= water || here[right] >= water || above[x] >= water || below[x] >= water;
            if (shore) c = Color.FromHex(0x2D5F86);
        }
        else
        {
            float jitter = 0.06f * Noise.Smooth(w.X * 0.3f, w.Y * 0.3f);
            c = Color.Lerp(Color.FromHex(0x3F7A2C), Color.FromHex(0x4E8C33), 0.5f + 2.5f * jitter);
            float patch = Noise.Smooth(w.X * 0.045f + 31f, w.Y * 0.045f - 17f);
            if (patch > 0.15f) c = Color.Lerp(c, Color.FromHex(0x728A34), Mathf.Clamp01((patch - 0.15f) * 2.2f));
            else if (patch < -0.2f) c = Color.Lerp(c, Color.FromHex(0x2F6427), Mathf.Clamp01((-0.2f - patch) * 2.5f));
            if (w.Y > WorldMap.GrasslandZ) c = Color.Lerp(c, Color.FromHex(0xA3B45A), Mathf.Clamp01((w.Y - WorldMap.GrasslandZ) / 30f));
            // the same worn trails as the terrain
            float trail = MathF.Abs(Noise.Smooth(w.X * 0.018f + 3f, w.Y * 0.018f + 11f));
            if (trail < 0.045f && w.Y < WorldMap.GrasslandZ) c = Color.Lerp(Color.FromHex(0xD2B27A), c, MathF.Pow(trail / 0.045f, 2f));
            float village = Vector2.Distance(w, WorldMap.Village);
            if (village < 24f) c = Color.Lerp(Color.FromHex(0xCFAE7C), c, Mathf.Clamp01((village - 18f) / 6f));
            if (h < water + 0.7f) c = Color.Lerp(Color.FromHex(0xE6D59E), c, Mathf.Clamp01((h - water) / 0.7f - 0.4f));
            // bare rock on the ridge and the high ground
            float rock = Mathf.Clamp01((h - 8f) / 5f);
            if (rock > 0f) c = Color.Lerp(c, Color.FromHex(0x9A8F80), rock);

            // Light from the north-west over the slopes: the ridge and the border hills stand out.
            float dx = here[right] - here[left], dz = below[x] - above[x];
            float shade = Mathf.Clamp((dx + dz) * 0.3f * PixelsPerUnit, -0.45f, 0.35f);
            c = shade >= 0f ? Color.Lerp(c, Color.white, shade * 0.6f) : Color.Lerp(c, Color.FromHex(0x16200F), -shade);
        }
        // Beyond the ground the world ends in mist.
        float edge = MathF.Max(MathF.Abs(w.X), MathF.Abs(w.Y));
        float mist = Mathf.Clamp01((edge - (WorldMap.Half - 6f)) / 10f);
        if (mist > 0f) c = Color.Lerp(c, Color.FromHex(0x34402F), mist);
        return c;
    }

    // ---------------------------------------------------------------- landmarks

    private static void Props(SpritePainter p, IReadOnlyList<PropMark> props)
    {
        var shadow = new Color(0.05f, 0.09f, 0.03f, 0.45f);
        Vector2 drop = new Vector2(0.7f, 0.8f);
        foreach (var prop in props)
        {
            var (body, radius) = Look(prop);
            if (radius <= 0f) continue;
            Vector2 at = PixelOf(prop.at);
            float r = radius * prop.scale * PixelsPerUnit;
            p.FillCircle(at + drop * r, r, shadow);
            p.FillCircle(at, r, body);
            p.FillCircle(at - new Vector2(0.3f, 0.35f) * r, r * 0.5f, Color.Lerp(body, Color.white, 0.22f));
        }
    }

    private static (Color body, float radius) Look(PropMark prop) => prop.name switch
    {
        "Tree" => (Color.FromHex(0x1B521B), 3f),
        "Palm" => (Color.FromHex(0x3E8A2C), 2.2f),
        "Bush" => (Color.FromHex(0x2C6B24), 1.5f),
        "Banana tree" => (Color.FromHex(0x9CC23E), 1.9f),
        "Rock" or "Ridge rock" => (Color.FromHex(0xA39C90), 1.4f),
        "Log pile" => (Color.FromHex(0x7A5230), 1.4f),
        _ => (Color.clear, 0f),
    };

    private static void Village(SpritePainter p)
    {
        // The hut's thatch seen from above: a square turned to the roof's four slopes, with its ridge lines.
        Vector2 c = PixelOf(WorldMap.HutCentre);
        float s = 6.5f * PixelsPerUnit;
        Span<Vector2> roof = stackalloc Vector2[] { c + new Vector2(-s, -s * 0.8f), c + new Vector2(s, -s * 0.8f), c + new Vector2(s, s * 0.8f), c + new Vector2(-s, s * 0.8f) };
        Span<Vector2> shadow = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) shadow[i] = roof[i] + new Vector2(2.5f, 3f);
        p.FillPolygon(shadow, new Color(0.1f, 0.07f, 0.02f, 0.35f));
        p.FillPolygon(roof, Color.FromHex(0xD9B25A));
        p.StrokePolygon(roof, 1.6f, Color.FromHex(0x7A5A24));
        p.DrawLine(roof[0], roof[2], 1.2f, Color.FromHex(0xA88538));
        p.DrawLine(roof[1], roof[3], 1.2f, Color.FromHex(0xA88538));
    }

    private static void Cave(SpritePainter p)
    {
        // The cave opens east out of the ridge: a dark mouth between two grey shoulders.
        Vector2 m = PixelOf(WorldMap.CaveMouth);
        float u = PixelsPerUnit;
        p.FillEllipse(m + new Vector2(-2.5f * u, 0), new Vector2(5f * u, 7f * u), Color.FromHex(0x7D756B));
        p.FillEllipse(m + new Vector2(-1.2f * u, 0), new Vector2(2.6f * u, 3.6f * u), Color.FromHex(0x15110E));
        p.StrokeCircle(m + new Vector2(-2.5f * u, 0), 6.2f * u, 1.4f, new Color(0.2f, 0.17f, 0.14f, 0.8f));
    }

    // ---------------------------------------------------------------- frame and markers

    private static Sprite Get(string name, int size, Action<SpritePainter> paint) => Cache.Get(name, size, size, paint);

    /// <summary>The rim around the round map: a gold band between dark lines, shading inwards over the map's edge.</summary>
    public static Sprite frame => Get("minimap frame", 256, p =>
    {
        var c = new Vector2(128, 128);
        p.FillRing(c, 104, 116, SpritePaint.Radial(c, 116, new Color(0f, 0f, 0f, 0f), new Color(0.05f, 0.08f, 0.03f, 0.4f)));
        p.FillRing(c, 112, 127, Color.FromHex(0x3A2A14));
        p.FillRing(c, 114, 125, SpritePaint.Linear(new Vector2(40, 20), new Vector2(216, 236), Color.FromHex(0xFFE7A3), Color.FromHex(0xB9822A)));
        p.StrokeCircle(c, 119.5f, 1.5f, new Color(1f, 1f, 1f, 0.45f));
    });

    /// <summary>The player: a bright arrow pointing up, outlined dark so it reads on any ground.</summary>
    public static Sprite arrow => Get("minimap arrow", 64, p =>
    {
        Span<Vector2> shape = stackalloc Vector2[] { new(32, 5), new(54, 56), new(32, 45), new(10, 56) };
        Span<Vector2> shadow = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) shadow[i] = shape[i] + new Vector2(1.5f, 2.5f);
        p.FillPolygon(shadow, new Color(0f, 0f, 0f, 0.4f));
        p.FillPolygon(shape, Color.FromHex(0x2A1C0A));
        Span<Vector2> inner = stackalloc Vector2[] { new(32, 12), new(48, 50), new(32, 41), new(16, 50) };
        p.FillPolygon(inner, SpritePaint.Vertical(12, 50, Color.FromHex(0xFFF3B0), Color.FromHex(0xFFB52E)));
    });

    /// <summary>What the camera sees: a pale wedge opening upwards from the bottom centre, fading with distance.</summary>
    public static Sprite cone => Get("minimap cone", 128, p =>
    {
        var tip = new Vector2(64, 127);
        p.FillPie(tip, 126, -90f - 32f, 64f, SpritePaint.Radial(tip, 126, new Color(1f, 1f, 0.9f, 0.5f), new Color(1f, 1f, 0.9f, 0f)));
    });

    /// <summary>The task's place: a gold star on a dark disc with a white ring.</summary>
    public static Sprite goal => Get("minimap goal", 64, p =>
    {
        var c = new Vector2(32, 32);
        p.FillCircle(c + new Vector2(1, 2), 29, new Color(0f, 0f, 0f, 0.35f));
        p.FillCircle(c, 29, Color.FromHex(0x3A2A14));
        p.FillCircle(c, 25, Color.white);
        p.FillCircle(c, 21, Color.FromHex(0x3A2A14));
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + i * 36f) * Mathf.Deg2Rad, r = i % 2 == 0 ? 17f : 7.5f;
            star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.FillPolygon(star, SpritePaint.Vertical(14, 48, Color.FromHex(0xFFF1A0), Color.FromHex(0xFFB52E)));
    });

    /// <summary>A creature: a white dot with a dark edge, tinted by the map (red for animals, blue for family).</summary>
    public static Sprite dot => Get("minimap dot", 32, p =>
    {
        var c = new Vector2(16, 16);
        p.FillCircle(c, 14, new Color(0.1f, 0.06f, 0.03f, 0.9f));
        p.FillCircle(c, 10.5f, Color.white);
        p.FillCircle(c - new Vector2(3, 3), 4f, new Color(1f, 1f, 1f, 0.8f));
    });

    /// <summary>An animal: a white diamond with a dark edge, tinted by the map, so that it differs from the family's round dot by its shape too.</summary>
    public static Sprite foe => Get("minimap foe", 32, p =>
    {
        Span<Vector2> edge = stackalloc Vector2[] { new(16, 0.5f), new(31.5f, 16), new(16, 31.5f), new(0.5f, 16) };
        p.FillPolygon(edge, new Color(0.1f, 0.06f, 0.03f, 0.9f));
        Span<Vector2> inner = stackalloc Vector2[] { new(16, 5), new(27, 16), new(16, 27), new(5, 16) };
        p.FillPolygon(inner, Color.white);
        Span<Vector2> shine = stackalloc Vector2[] { new(13, 9), new(16, 6.5f), new(19, 9), new(16, 11.5f) };
        p.FillPolygon(shine, new Color(1f, 1f, 1f, 0.8f));
    });

    /// <summary>The north mark on the rim: a small dark disc for the letter.</summary>
    public static Sprite badge => Get("minimap badge", 48, p =>
    {
        var c = new Vector2(24, 24);
        p.FillCircle(c, 22, Color.FromHex(0x3A2A14));
        p.FillCircle(c, 19, Color.FromHex(0xB8322A));
    });
}
