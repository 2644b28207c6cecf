using System.Numerics;

namespace Tusker.Engine;

/// <summary>What a <see cref="SpritePainter"/> fills a shape with: a colour or a two-stop gradient, in pixel coordinates.</summary>
public readonly struct SpritePaint
{
    private enum Kind : byte { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color _c0, _c1;
    private readonly Vector2 _p0;
    // Linear: direction scaled by 1 / length^2. Radial: (1 / radius, unused).
    private readonly Vector2 _k;

    private SpritePaint(Kind kind, Color c0, Color c1, Vector2 p0, Vector2 k)
    {
        _kind = kind; _c0 = c0; _c1 = c1; _p0 = p0; _k = k;
    }

    public static SpritePaint Solid(Color c) => new(Kind.Solid, c, c, default, default);

    /// <summary>From <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, clamped beyond.</summary>
    public static SpritePaint Linear(Vector2 start, Vector2 end, Color from, Color to)
    {
        Vector2 d = end - start;
        float l2 = d.LengthSquared();
        return l2 <= 1e-12f ? Solid(to) : new(Kind.Linear, from, to, start, d / l2);
    }

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static SpritePaint Radial(Vector2 center, float radius, Color inner, Color outer)
        => radius <= 1e-6f ? Solid(outer) : new(Kind.Radial, inner, outer, center, new Vector2(1f / radius, 0f));

    /// <summary>A vertical gradient over rows <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static SpritePaint Vertical(float top, float bottom, Color topColor, Color bottomColor)
        => Linear(new Vector2(0, top), new Vector2(0, bottom), topColor, bottomColor);

    public static implicit operator SpritePaint(Color c) => Solid(c);

    internal bool isSolid => _kind == Kind.Solid;
    internal Color solidColor => _c0;

    public Color At(float x, float y)
    {
        float t;
        switch (_kind)
        {
            case Kind.Linear: t = (x - _p0.X) * _k.X + (y - _p0.Y) * _k.Y; break;
            case Kind.Radial:
                float dx = x - _p0.X, dy = y - _p0.Y;
                t = MathF.Sqrt(dx * dx + dy * dy) * _k.X;
                break;
            default: return _c0;
        }
        return Color.Lerp(_c0, _c1, t);
    }
}
