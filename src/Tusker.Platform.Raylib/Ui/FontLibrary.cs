using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>The bundled fonts (DejaVu Sans regular and bold), rasterised large with Latin-1 glyphs and filtered.</summary>
internal sealed class FontLibrary
{
    public const int AtlasSize = 64;

    public readonly Font regular;
    public readonly Font bold;

    public FontLibrary()
    {
        regular = Load("DejaVuSans.ttf");
        bold = Load("DejaVuSans-Bold.ttf");
    }

    private static Font Load(string file)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        if (!File.Exists(path))
        {
            Log.Warning($"font {file} is missing next to the program; text uses the built-in pixel font");
            return RL.GetFontDefault();
        }
        // Printable ASCII and Latin-1, plus a few typographic marks.
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        var cps = codepoints.ToArray();
        Font font = RL.LoadFontEx(path, AtlasSize, cps, cps.Length);
        if (font.GlyphCount == 0)
        {
            Log.Warning($"font {file} could not be read; text uses the built-in pixel font");
            return RL.GetFontDefault();
        }
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Unload()
    {
        if (regular.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(regular);
        if (bold.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(bold);
    }
}
