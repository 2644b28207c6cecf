using System.Runtime.InteropServices;
using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>
/// The bundled fonts (DejaVu Sans regular and bold), rasterised large with Latin-1 glyphs and filtered.
/// Rasterising needs no window: <see cref="Rasterise"/> starts it on another thread while the window
/// opens, and the constructor only uploads the atlases.
/// </summary>
internal sealed unsafe class FontLibrary
{
    public const int AtlasSize = 64;
    private const int Padding = 4;
    private const string RegularFile = "DejaVuSans.ttf";
    private const string BoldFile = "DejaVuSans-Bold.ttf";

    public readonly Font regular;
    public readonly Font bold;

    /// <summary>One font's glyphs and atlas, rasterised but not yet on the GPU.</summary>
    internal sealed class Rasterised
    {
        public required string file;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int count;
        public Raylib_cs.Image atlas;
        /// <summary>Why there is nothing, or null.</summary>
        public string? problem;
    }

    /// <summary>Starts rasterising both fonts, each on another thread.</summary>
    public static Task<Rasterised[]> Rasterise()
    {
        var regular = Task.Run(() => Rasterise(RegularFile));
        var bold = Task.Run(() => Rasterise(BoldFile));
        return Task.WhenAll(regular, bold);
    }

    /// <summary>Uploads what <see cref="Rasterise()"/> made; the window must be open.</summary>
    public FontLibrary(Rasterised[] fonts)
    {
        regular = Upload(fonts[0]);
        bold = Upload(fonts[1]);
    }

    private static Rasterised Rasterise(string file)
    {
        var r = new Rasterised { file = file };
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        if (!File.Exists(path))
        {
            r.problem = "is missing next to the program";
            return r;
        }
        // Printable ASCII and Latin-1, plus a few typographic marks.
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        var cps = codepoints.ToArray();
        // The file is read into native memory, not a managed array: it is large enough for the collector's
        // large-object heap, and it is only needed while the glyphs are rasterised.
        byte* data = null;
        try
        {
            int length;
            try { data = ReadNative(path, out length); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                r.problem = $"could not be read ({e.Message})";
                return r;
            }
            fixed (int* c = cps)
                r.glyphs = RL.LoadFontData(data, length, AtlasSize, c, cps.Length, FontType.Default);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        if (r.glyphs == null)
        {
            r.problem = "could not be read";
            return r;
        }
        r.count = cps.Length;
        Rectangle* recs = null;
        r.atlas = RL.GenImageFontAtlas(r.glyphs, &recs, r.count, AtlasSize, Padding, 0);
        r.recs = recs;
        // As the library's own loader does: each glyph's image becomes its part of the atlas.
        for (int i = 0; i < r.count; i++)
        {
            RL.UnloadImage(r.glyphs[i].Image);
            r.glyphs[i].Image = RL.ImageFromImage(r.atlas, r.recs[i]);
        }
        AddMipmaps(ref r.atlas);
        return r;
    }

    private static byte* ReadNative(string path, out int length)
    {
        using var file = File.OpenHandle(path);
        long size = RandomAccess.GetLength(file);
        if (size > int.MaxValue) throw new IOException("the file is too large for a font");
        length = (int)size;
        byte* data = (byte*)NativeMemory.Alloc((nuint)System.Math.Max(length, 1));
        try
        {
            for (int done = 0; done < length;)
            {
                int read = RandomAccess.Read(file, new Span<byte>(data + done, length - done), done);
                if (read <= 0) throw new IOException("the file ended early");
                done += read;
            }
            return data;
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }
    }

    /// <summary>Gives the atlas its smaller levels, so that the upload needs no mipmap pass of the driver.</summary>
    private static void AddMipmaps(ref Raylib_cs.Image atlas)
    {
        const int channels = 2;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return;
        int first = atlas.Width * atlas.Height * channels;
        int total = MipChain.TotalBytes(atlas.Width, atlas.Height, channels);
        byte* chain = (byte*)RL.MemAlloc((uint)total);
        if (chain == null) return;
        Buffer.MemoryCopy(atlas.Data, chain, total, first);
        MipChain.Fill(new Span<byte>(chain, total), atlas.Width, atlas.Height, channels);
        RL.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = MipChain.Levels(atlas.Width, atlas.Height);
    }

    private static Font Upload(Rasterised r)
    {
        if (r.problem != null)
        {
            Log.Warning($"font {r.file} {r.problem}; text uses the built-in pixel font");
            return RL.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = r.count,
            GlyphPadding = Padding,
            Glyphs = r.glyphs,
            Recs = r.recs,
            Texture = RL.LoadTextureFromImage(r.atlas),
        };
        RL.UnloadImage(r.atlas);
        // Without its smaller levels (no memory for them), the driver makes them.
        if (font.Texture.Mipmaps == 1) RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Unload()
    {
        if (regular.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(regular);
        if (bold.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(bold);
    }
}
