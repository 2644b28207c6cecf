/*
 * Draws shapes by working out a coverage from 0 to 1 for each pixel and blending the paint into
 * the texture's own byte array. Round shapes and lines give Shade a bounding box and a distance
 * function that is negative inside; polygons, ellipses and partial pies go through FillContours,
 * which gathers coverage row by row from edge crossings. Both paths clip to the texture and end in
 * Put, which applies the blend mode. The row and crossing buffers are shared between polygon
 * fills, so one painter must not fill from two threads at once.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Anti-aliased vector drawing into a <see cref="Texture2D"/>. Coordinates are pixels with y down from the top
/// row; pixel (x, y) covers [x, x+1) x [y, y+1). Angles are degrees, 0 pointing right and 90 pointing down.
/// Round shapes use signed distances (one pixel of smoothing); polygons use exact horizontal coverage over
/// eight sub-rows. Drawing outside the texture is clipped. Call <see cref="Apply"/> when done.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// Each sub-row adds 1/8 of a pixel's height, so a pixel covered in all eight sums to exactly
    /// 1.
    /// </summary>
    private const int SubRows = 8;

    public readonly Texture2D target;
    /// <summary>
    /// Put reads this for each pixel, so a change affects later drawing only.
    /// </summary>
    public PaintBlend blend = PaintBlend.Over;

    private readonly int _w, _h;
    private readonly byte[] _px;
    /// <summary>
    /// Coverage of the row being filled. The extra entry past the width is there because
    /// FillContours clears one entry beyond its last column.
    /// </summary>
    private readonly float[] _row;
    /// <summary>
    /// Crossings of the current sub-row, sorted by x, with the direction of each in the same slot
    /// of _dirs; the two arrays must grow together.
    /// </summary>
    private float[] _xs = new float[32];
    private int[] _dirs = new int[32];

    public SpritePainter(Texture2D target)
    {
        this.target = target;
        _w = target.width;
        _h = target.height;
        // This is the texture's array itself, so drawing changes the texture directly and there is
        // nothing to copy back.
        _px = target.pixels;
        _row = new float[_w + 1];
    }

    public int width => _w;
    public int height => _h;

    /// <summary>Marks the texture changed so the platform uploads it.</summary>
    public void Apply() => target.Apply();

    /// <summary>Sets every pixel to <paramref name="c"/>, ignoring the blend mode.</summary>
    public void Clear(Color c)
    {
        uint p = c.ToRgba32();
        for (int i = 0; i < _px.Length; i += 4)
        {
            // The packed colour holds red in its lowest byte, which gives the R, G, B, A order of
            // the pixel array.
            _px[i] = (byte)p; _px[i + 1] = (byte)(p >> 8); _px[i + 2] = (byte)(p >> 16); _px[i + 3] = (byte)(p >> 24);
        }
    }

    // ---------------------------------------------------------------- distance shapes

    public void FillRect(float x, float y, float w, float h, SpritePaint paint) => FillRoundedRect(x, y, w, h, 0f, paint);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, SpritePaint paint)
    {
        if (!Valid(x, y, w, h) || w <= 0f || h <= 0f) return;
        Vector2 c = new(x + w * 0.5f, y + h * 0.5f), half = new(w * 0.5f, h * 0.5f);
        // A corner radius can be at most half the shorter side: a 100x20 rect asked for radius 50
        // gets 10 and becomes a pill.
        float r = Mathf.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Shade(x, y, x + w, y + h, (px, py) => RoundedBox(px - c.X, py - c.Y, half, r), paint);
    }

    /// <summary>An outline of the rounded rect, <paramref name="thickness"/> wide and centred on its edge.</summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, SpritePaint paint)
    {
        // The negated comparison also rejects a NaN thickness, which a plain "<= 0" test would let
        // through.
        if (!Valid(x, y, w, h) || w <= 0f || h <= 0f || !(thickness > 0f)) return;
        Vector2 c = new(x + w * 0.5f, y + h * 0.5f), half = new(w * 0.5f, h * 0.5f);
        float r = Mathf.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        float t = thickness * 0.5f;
        // Taking the absolute distance to the edge and subtracting half the thickness turns the
        // filled shape into a band; the bounds grow by the same half so its outer part is not cut
        // off.
        Shade(x - t, y - t, x + w + t, y + h + t, (px, py) => MathF.Abs(RoundedBox(px - c.X, py - c.Y, half, r)) - t, paint);
    }

    public void FillCircle(Vector2 center, float radius, SpritePaint paint)
    {
        if (!Valid(center.X, center.Y, radius, 0f) || radius <= 0f) return;
        Shade(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius,
            (px, py) => Len(px - center.X, py - center.Y) - radius, paint);
    }

    /// <summary>
    /// Radius 10 with thickness 4 becomes a ring from 8 to 12. A thickness above twice the radius
    /// gives a negative inner radius, which FillRing raises to 0.
    /// </summary>
    public void StrokeCircle(Vector2 center, float radius, float thickness, SpritePaint paint)
        => FillRing(center, radius - thickness * 0.5f, radius + thickness * 0.5f, paint);

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, SpritePaint paint)
    {
        if (!Valid(center.X, center.Y, innerRadius, outerRadius) || outerRadius <= 0f) return;
        innerRadius = MathF.Max(0f, innerRadius);
        if (innerRadius >= outerRadius) return;
        // The ring is measured from its middle circle: for 8 to 12, mid is 10 and half is 2, so a
        // point 9 from the centre has distance |9 - 10| - 2 = -1 and is inside.
        float mid = (innerRadius + outerRadius) * 0.5f, half = (outerRadius - innerRadius) * 0.5f;
        Shade(center.X - outerRadius, center.Y - outerRadius, center.X + outerRadius, center.Y + outerRadius,
            (px, py) => MathF.Abs(Len(px - center.X, py - center.Y) - mid) - half, paint);
    }

    /// <summary>A band along a circle from <paramref name="startDegrees"/> turning by <paramref name="sweepDegrees"/> (either sign), with round ends.</summary>
    public void StrokeArc(Vector2 center, float radius, float thickness, float startDegrees, float sweepDegrees, SpritePaint paint)
    {
        // Testing the sum covers both angles, since a NaN or infinity in either one leaves the sum
        // not finite.
        if (!Valid(center.X, center.Y, radius, thickness) || !float.IsFinite(startDegrees + sweepDegrees) || !(thickness > 0f)) return;
        if (MathF.Abs(sweepDegrees) >= 360f) { StrokeCircle(center, radius, thickness, paint); return; }
        // Makes the sweep positive so that the angle test below needs one direction only: start 90
        // with sweep -30 becomes start 60 with sweep 30.
        if (sweepDegrees < 0f) { startDegrees += sweepDegrees; sweepDegrees = -sweepDegrees; }
        float a0 = startDegrees * Mathf.Deg2Rad, sweep = sweepDegrees * Mathf.Deg2Rad;
        Vector2 e0 = center + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        Vector2 e1 = center + radius * new Vector2(MathF.Cos(a0 + sweep), MathF.Sin(a0 + sweep));
        float t = thickness * 0.5f, outer = radius + t;
        Shade(center.X - outer, center.Y - outer, center.X + outer, center.Y + outer, (px, py) =>
        {
            float dx = px - center.X, dy = py - center.Y;
            float a = MathF.Atan2(dy, dx) - a0;
            // Brings the angle past the start into one positive turn: -0.5 has floor -1 and
            // becomes about 5.78.
            a -= MathF.Floor(a / (2f * MathF.PI)) * 2f * MathF.PI;
            if (a <= sweep) return MathF.Abs(Len(dx, dy) - radius) - t;
            // Outside the sweep the nearer end point decides, which gives the round ends.
            return MathF.Min(Len(px - e0.X, py - e0.Y), Len(px - e1.X, py - e1.Y)) - t;
        }, paint);
    }

    /// <summary>A pie slice from <paramref name="startDegrees"/> turning by <paramref name="sweepDegrees"/>.</summary>
    public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, SpritePaint paint)
    {
        if (!Valid(center.X, center.Y, radius, sweepDegrees) || radius <= 0f) return;
        if (MathF.Abs(sweepDegrees) >= 360f) { FillCircle(center, radius, paint); return; }
        // One step for each 4 degrees begun, and at least two: a sweep of 90 gives 23 steps and,
        // with the centre, 25 points.
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 4f));
        var pts = new Vector2[steps + 2];
        pts[0] = center;
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDegrees + sweepDegrees * i / steps) * Mathf.Deg2Rad;
            pts[i + 1] = center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        // A negative sweep winds the other way but still fills, because the default rule accepts
        // any winding other than 0.
        FillPolygon(pts, paint);
    }

    public void FillEllipse(Vector2 center, Vector2 radii, SpritePaint paint, float rotationDegrees = 0f)
    {
        if (!Valid(center.X, center.Y, radii.X, radii.Y) || radii.X <= 0f || radii.Y <= 0f) return;
        FillPolygon(Ellipse(center, radii, rotationDegrees), paint);
    }

    /// <summary>Points around an ellipse, for building polygons.</summary>
    public static Vector2[] Ellipse(Vector2 center, Vector2 radii, float rotationDegrees = 0f, int points = 0)
    {
        // Fewer than 8 points means "choose for me": a longer radius of 40 gives 60 points, while
        // a radius of 10 would give 15 and is raised to 24.
        if (points < 8) points = Math.Clamp((int)(MathF.Max(radii.X, radii.Y) * 1.5f), 24, 256);
        float rot = rotationDegrees * Mathf.Deg2Rad;
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        var pts = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = 2f * MathF.PI * i / points;
            float x = MathF.Cos(a) * radii.X, y = MathF.Sin(a) * radii.Y;
            // With y pointing down, a positive rotation turns clockwise on screen.
            pts[i] = center + new Vector2(x * cr - y * sr, x * sr + y * cr);
        }
        return pts;
    }

    /// <summary>A thick line with round ends.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, SpritePaint paint)
    {
        Span<Vector2> pts = stackalloc Vector2[] { a, b };
        DrawPolyline(pts, thickness, paint);
    }

    /// <summary>Thick connected segments with round joins and ends; overlaps are painted once.</summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, SpritePaint paint, bool closed = false)
    {
        if (points.Length == 0 || !(thickness > 0f) || !float.IsFinite(thickness)) return;
        // The distance lambda cannot capture a span, so the points are copied to an array.
        var pts = points.ToArray();
        foreach (var p in pts) if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { Log.Warning("SpritePainter: polyline point is not finite; ignored"); return; }
        float t = thickness * 0.5f;
        Vector2 lo = pts[0], hi = pts[0];
        foreach (var p in pts) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        // A single point is one segment from the point to itself, which draws a dot. Four points
        // make three segments when open and four when closed, the last one leading back to the
        // first.
        int segs = pts.Length == 1 ? 1 : (closed ? pts.Length : pts.Length - 1);
        Shade(lo.X - t, lo.Y - t, hi.X + t, hi.Y + t, (px, py) =>
        {
            // Keeping the smallest distance over the segments shades each pixel once, so a
            // translucent paint does not darken at the joins.
            float best = float.MaxValue;
            for (int i = 0; i < segs; i++)
            {
                Vector2 a = pts[i], b = pts[(i + 1) % pts.Length];
                float d = SegmentDistance(px, py, a, b);
                if (d < best) best = d;
            }
            return best - t;
        }, paint);
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, SpritePaint paint)
        => DrawPolyline(points, thickness, paint, closed: true);

    // ---------------------------------------------------------------- polygons

    /// <summary>Fills a simple or self-intersecting polygon.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, SpritePaint paint, FillRule rule = FillRule.NonZero)
    {
        var contour = points.ToArray();
        FillContours(new[] { contour }, paint, rule);
    }

    /// <summary>Fills several contours together, e.g. an outline with holes (holes wound the other way, or use even-odd).</summary>
    public void FillContours(IReadOnlyList<Vector2[]> contours, SpritePaint paint, FillRule rule = FillRule.NonZero)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int edges = 0;
        foreach (var c in contours)
        {
            // The sub-row loop skips the same short contours, so the edge count matches what can
            // cross.
            if (c.Length < 3) continue;
            foreach (var p in c)
            {
                // This happens before any pixel is touched, so a bad point drops the whole fill
                // and not just part of it.
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { Log.Warning("SpritePainter: polygon point is not finite; ignored"); return; }
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
            edges += c.Length;
        }
        if (edges == 0) return;
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(_w - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(_h - 1, (int)MathF.Ceiling(maxY));
        if (x0 > x1 || y0 > y1) return;
        // An edge crosses a sub-row at most once, so one slot per edge is enough. Old contents
        // need no copying because every sub-row starts again at n = 0.
        if (_xs.Length < edges) { _xs = new float[edges]; _dirs = new int[edges]; }
        const float weight = 1f / SubRows;
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(_row, x0, x1 - x0 + 2);
            for (int s = 0; s < SubRows; s++)
            {
                // Samples the middle of each sub-row, from y + 0.0625 to y + 0.9375.
                float sy = y + (s + 0.5f) * weight;
                int n = 0;
                foreach (var c in contours)
                {
                    if (c.Length < 3) continue;
                    // Starting j at the last point makes the first edge the one that closes the
                    // contour.
                    for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
                    {
                        Vector2 a = c[j], b = c[i];
                        // A point exactly on the sample line counts as above it, so a vertex
                        // shared by two descending edges is crossed once, not twice. Horizontal
                        // edges drop out here too, which keeps the division below from dividing by
                        // zero.
                        if ((a.Y <= sy) == (b.Y <= sy)) continue;
                        float x = a.X + (sy - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                        int dir = b.Y > a.Y ? 1 : -1;
                        // Insertion keeps the crossings sorted by x.
                        int k = n++;
                        while (k > 0 && _xs[k - 1] > x) { _xs[k] = _xs[k - 1]; _dirs[k] = _dirs[k - 1]; k--; }
                        _xs[k] = x; _dirs[k] = dir;
                    }
                }
                int winding = 0;
                // Each span runs from one crossing to the next, so the last crossing starts none.
                for (int k = 0; k + 1 < n; k++)
                {
                    winding += _dirs[k];
                    // Two nested contours wound the same way give windings 1, 2, 1, 0: non-zero
                    // fills straight across, while even-odd leaves the middle span empty.
                    bool inside = rule == FillRule.EvenOdd ? ((k + 1) & 1) == 1 : winding != 0;
                    if (inside) AddSpan(_xs[k], _xs[k + 1], weight, x0, x1);
                }
            }
            int rowStart = y * _w;
            for (int x = x0; x <= x1; x++)
            {
                float cov = _row[x];
                if (cov <= 0.002f) continue;
                // Rounding can push the sum slightly above 1, and Put expects at most 1.
                Put(rowStart + x, cov > 1f ? 1f : cov, paint, x + 0.5f, y + 0.5f);
            }
        }
    }

    /// <summary>
    /// Adds a span's exact horizontal cover to the row. From 2.25 to 4.5 with weight 0.125, pixel 2
    /// gets 0.75 of the weight, pixel 3 all of it and pixel 4 half.
    /// </summary>
    private void AddSpan(float xa, float xb, float weight, int x0, int x1)
    {
        xa = MathF.Max(xa, x0);
        // Pixel x1 reaches as far as x1 + 1, so that is the right-hand limit.
        xb = MathF.Min(xb, x1 + 1);
        if (xb <= xa) return;
        int ia = (int)xa, ib = (int)xb;
        if (ia == ib) { _row[ia] += (xb - xa) * weight; return; }
        _row[ia] += (ia + 1 - xa) * weight;
        for (int i = ia + 1; i < ib; i++) _row[i] += weight;
        // A span cut at the right-hand limit ends at ib = x1 + 1 with nothing left to add.
        if (ib <= x1) _row[ib] += (xb - ib) * weight;
    }

    // ---------------------------------------------------------------- core

    private void Shade(float minX, float minY, float maxX, float maxY, Func<float, float, float> distance, SpritePaint paint)
    {
        // One pixel of margin for the smoothing band.
        int x0 = Math.Max(0, (int)MathF.Floor(minX - 1f)), x1 = Math.Min(_w - 1, (int)MathF.Ceiling(maxX + 1f));
        // A shape wholly outside the texture ends up with a first row or column beyond the last,
        // and the loops do nothing.
        int y0 = Math.Max(0, (int)MathF.Floor(minY - 1f)), y1 = Math.Min(_h - 1, (int)MathF.Ceiling(maxY + 1f));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int rowStart = y * _w;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                // Distance is taken at the pixel's centre: -0.5 or less is full cover, 0 is half,
                // 0.5 or more is none. A rect edge on a whole pixel therefore stays sharp.
                float cov = 0.5f - distance(px, py);
                if (cov <= 0f) continue;
                Put(rowStart + x, cov >= 1f ? 1f : cov, paint, px, py);
            }
        }
    }

    /// <summary>
    /// Blends one pixel. The index must already be clipped to the texture and the coverage must be
    /// at most 1; nothing here checks either.
    /// </summary>
    private void Put(int pixel, float coverage, in SpritePaint paint, float px, float py)
    {
        Color c = paint.isSolid ? paint.solidColor : paint.At(px, py);
        float sa = Mathf.Clamp01(c.a) * coverage;
        // Besides saving work, this keeps oa above 0 for the division below.
        if (sa <= 0f) return;
        int i = pixel * 4;
        float da = _px[i + 3] * (1f / 255f);
        if (blend == PaintBlend.Erase)
        {
            // Erasing lowers alpha only and leaves the colour bytes; of the paint, only its alpha
            // matters.
            _px[i + 3] = ToByte(da * (1f - sa));
            return;
        }
        // Colours are stored without alpha multiplied in, so each side is weighted by its alpha
        // and the sum divided by the new alpha. White at half cover over opaque black has sa 0.5,
        // keep 0.5 and oa 1, giving 128. Over a fully transparent pixel keep is 0, so its hidden
        // colour does not show through.
        float keep = da * (1f - sa);
        float oa = sa + keep;
        float inv = 1f / oa;
        const float s = 1f / 255f;
        _px[i] = ToByte((Mathf.Clamp01(c.r) * sa + _px[i] * s * keep) * inv);
        _px[i + 1] = ToByte((Mathf.Clamp01(c.g) * sa + _px[i + 1] * s * keep) * inv);
        _px[i + 2] = ToByte((Mathf.Clamp01(c.b) * sa + _px[i + 2] * s * keep) * inv);
        _px[i + 3] = ToByte(oa);
    }

    /// <summary>
    /// Clamps and rounds to the nearest step: 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    private static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>
    /// Signed distance from a point, relative to the centre, to the rounded edge. With half (10, 5)
    /// and r 2, the point (10, 0) gives qx 2 and qy -3, so 2 + 0 - 2 = 0, on the edge; the centre
    /// gives 0 - 3 - 2 = -5.
    /// </summary>
    private static float RoundedBox(float x, float y, Vector2 half, float r)
    {
        float qx = MathF.Abs(x) - half.X + r, qy = MathF.Abs(y) - half.Y + r;
        float outside = Len(MathF.Max(qx, 0f), MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float SegmentDistance(float px, float py, Vector2 a, Vector2 b)
    {
        float bx = b.X - a.X, by = b.Y - a.Y, ax = px - a.X, ay = py - a.Y;
        float l2 = bx * bx + by * by;
        // Clamping holds the nearest point within the segment, which makes line ends round. A
        // zero-length segment uses its start point and avoids dividing by zero.
        float t = l2 > 0f ? Mathf.Clamp01((ax * bx + ay * by) / l2) : 0f;
        return Len(ax - bx * t, ay - by * t);
    }

    /// <summary>
    /// Callers with fewer than four values pass 0 for the rest. They call this before their size
    /// tests, so a value that is not finite is logged while an empty shape is dropped silently.
    /// </summary>
    private bool Valid(float a, float b, float c, float d)
    {
        if (float.IsFinite(a) && float.IsFinite(b) && float.IsFinite(c) && float.IsFinite(d)) return true;
        Log.Warning("SpritePainter: shape with a value that is not finite; ignored");
        return false;
    }
}
