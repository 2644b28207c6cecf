using System.Numerics;

namespace Tusker.Engine;

/// <summary>A rectangle of a texture that UI images draw, with optional nine-slice borders for panels.</summary>
public sealed class Sprite
{
    public string name;
    public readonly Texture2D texture;
    public readonly PixelRect rect;
    public readonly SpriteBorder border;

    private Sprite(string name, Texture2D texture, PixelRect rect, SpriteBorder border)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.border = border;
    }

    public bool hasBorder => !border.isEmpty;
    public Vector2 size => new(rect.width, rect.height);

    /// <summary>Texture coordinates (u0, v0, u1, v1) of the rect, v counted from the top row.</summary>
    public Vector4 uv => new(
        (float)rect.x / texture.width, (float)rect.y / texture.height,
        (float)rect.xMax / texture.width, (float)rect.yMax / texture.height);

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite Create(Texture2D texture, SpriteBorder border = default, string? name = null)
        => Create(texture, new PixelRect(0, 0, texture.width, texture.height), border, name);

    /// <summary>A sprite of part of a texture; a rect or border that does not fit is clamped with a warning.</summary>
    public static Sprite Create(Texture2D texture, PixelRect rect, SpriteBorder border = default, string? name = null)
    {
        name ??= texture.name;
        int x = Math.Clamp(rect.x, 0, texture.width - 1), y = Math.Clamp(rect.y, 0, texture.height - 1);
        int w = Math.Clamp(rect.width, 1, texture.width - x), h = Math.Clamp(rect.height, 1, texture.height - y);
        var fitted = new PixelRect(x, y, w, h);
        if (fitted != rect) Log.Warning($"Sprite '{name}': rect {rect} does not fit {texture.width}x{texture.height}; clamped to {fitted}");
        int l = Math.Max(0, border.left), r = Math.Max(0, border.right), t = Math.Max(0, border.top), b = Math.Max(0, border.bottom);
        if (l + r > w) { l = l * w / (l + r); r = w - l; }
        if (t + b > h) { t = t * h / (t + b); b = h - t; }
        var fittedBorder = new SpriteBorder(l, t, r, b);
        if (fittedBorder != border) Log.Warning($"Sprite '{name}': border {border} does not fit {w}x{h}; clamped to {fittedBorder}");
        return new Sprite(name, texture, fitted, fittedBorder);
    }
}
