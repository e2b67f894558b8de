using System.Numerics;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// Turns shapes into triangles of a <see cref="DrawList"/>. Coordinates and widths are in the caller's local units and
/// pass through <see cref="Transform"/>; widths and radii scale with it, so a figure scaled up is also drawn bolder.
/// Curves get as many segments as their size in pixels needs (<see cref="PixelsPerUnit"/> of the transformed space).
/// </summary>
public sealed class Tessellator
{
    private const int MinSegments = 8;
    private const int MaxSegments = 128;
    private const float CurveTolerancePixels = 0.3f;
    private const float SamePointEpsilon = 1e-6f;

    private readonly DrawList _list;
    private readonly PolygonFiller _filler = new();
    private Vector2[] _points = new Vector2[64];
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private float _scale = 1f;

    internal Tessellator(DrawList list) => _list = list;

    /// <summary>Space, sorting layer, order and depth of everything written next.</summary>
    public DrawKey Key { get; set; }

    public Matrix3x2 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _scale = MathF.Sqrt(MathF.Abs(value.GetDeterminant()));
        }
    }

    /// <summary>Pixels per unit after the transform: the camera's for world space, 1 for screen space.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Sets key, transform and pixel density in one go.</summary>
    public void Begin(in DrawKey key, in Matrix3x2 transform, float pixelsPerUnit)
    {
        Key = key;
        Transform = transform;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>
    /// A thick polyline with round caps and round joins. Repeated points are skipped; a stroke whose points all coincide
    /// draws a dot of the stroke's width.
    /// </summary>
    public void Stroke(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false)
    {
        var count = TransformPoints(points);
        if (count == 0) return;
        var halfWidth = width * _scale * 0.5f;
        if (halfWidth <= 0) return;
        var packed = color.Packed;
        if (closed && count > 1 && Near(_points[0], _points[count - 1])) count--;
        if (count == 1)
        {
            FillDisc(_points[0], halfWidth, packed);
            return;
        }
        if (closed && count == 2) closed = false;
        var segments = SegmentsFor(halfWidth);
        var lastSegment = closed ? count : count - 1;
        for (var i = 0; i < lastSegment; i++)
            FillSegment(_points[i], _points[(i + 1) % count], halfWidth, packed);
        if (closed)
        {
            for (var i = 0; i < count; i++)
                FillJoin(_points[(i + count - 1) % count], _points[i], _points[(i + 1) % count], halfWidth, segments, packed);
            return;
        }
        for (var i = 1; i < count - 1; i++)
            FillJoin(_points[i - 1], _points[i], _points[i + 1], halfWidth, segments, packed);
        FillCap(_points[0], _points[0] - _points[1], halfWidth, segments, packed);
        FillCap(_points[count - 1], _points[count - 1] - _points[count - 2], halfWidth, segments, packed);
    }

    public void Disc(Vector2 center, float radius, Color color)
    {
        var r = radius * _scale;
        if (r > 0) FillDisc(Vector2.Transform(center, _transform), r, color.Packed);
    }

    /// <summary>A circle outline whose stroke of <paramref name="width"/> is centred on <paramref name="radius"/>.</summary>
    public void Ring(Vector2 center, float radius, float width, Color color)
    {
        var c = Vector2.Transform(center, _transform);
        var outer = (radius + width * 0.5f) * _scale;
        var inner = Math.Max(0f, (radius - width * 0.5f) * _scale);
        if (outer <= 0 || width <= 0) return;
        var segments = SegmentsFor(outer);
        var packed = color.Packed;
        var first = _list.BeginPrimitive(Key, segments * 2, segments * 6);
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / segments);
            var direction = new Vector2(cos, sin);
            _list.AddVertex(c + direction * outer, packed);
            _list.AddVertex(c + direction * inner, packed);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = first + i * 2;
            var b = first + (i + 1) % segments * 2;
            _list.AddTriangle(a, a + 1, b);
            _list.AddTriangle(b, a + 1, b + 1);
        }
    }

    /// <summary>A filled simple polygon, convex or concave, in either winding.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var count = TransformPoints(points);
        if (count > 1 && Near(_points[0], _points[count - 1])) count--;
        if (count < 3) return;
        _filler.Fill(_list, Key, _points.AsSpan(0, count), color.Packed);
    }

    public void Rect(Vector2 min, Vector2 size, Color color)
    {
        var packed = color.Packed;
        var first = _list.BeginPrimitive(Key, 4, 6);
        _list.AddVertex(Vector2.Transform(min, _transform), packed);
        _list.AddVertex(Vector2.Transform(min + new Vector2(size.X, 0), _transform), packed);
        _list.AddVertex(Vector2.Transform(min + size, _transform), packed);
        _list.AddVertex(Vector2.Transform(min + new Vector2(0, size.Y), _transform), packed);
        _list.AddTriangle(first, first + 1, first + 2);
        _list.AddTriangle(first, first + 2, first + 3);
    }

    /// <summary>A rectangle with quarter-circle corners; the radius is capped at half the shorter side.</summary>
    public void RoundedRect(Vector2 min, Vector2 size, float radius, Color color)
    {
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        var r = Math.Min(radius, Math.Min(w, h) * 0.5f);
        if (r <= 0)
        {
            Rect(min, size, color);
            return;
        }
        var lo = Vector2.Min(min, min + size);
        var hi = Vector2.Max(min, min + size);
        var quarter = Math.Max(2, SegmentsFor(r * _scale) / 4);
        var outline = quarter * 4 + 4;
        EnsurePoints(outline);
        var n = 0;
        n = AddCorner(n, new Vector2(hi.X - r, hi.Y - r), r, 0, quarter);
        n = AddCorner(n, new Vector2(lo.X + r, hi.Y - r), r, 1, quarter);
        n = AddCorner(n, new Vector2(lo.X + r, lo.Y + r), r, 2, quarter);
        n = AddCorner(n, new Vector2(hi.X - r, lo.Y + r), r, 3, quarter);
        FillConvex(_points.AsSpan(0, n), Vector2.Transform((lo + hi) * 0.5f, _transform), color.Packed);
    }

    /// <summary>Segments for a full circle of this radius (after the transform) so no chord strays past the tolerance.</summary>
    public int SegmentsFor(float radius)
    {
        var pixels = radius * PixelsPerUnit;
        if (!(pixels > CurveTolerancePixels)) return MinSegments;
        var step = MathF.Acos(1f - CurveTolerancePixels / pixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / step), MinSegments, MaxSegments);
    }

    private int AddCorner(int n, Vector2 center, float r, int quadrant, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos((quadrant + (float)i / steps) * MathF.PI * 0.5f);
            _points[n++] = Vector2.Transform(center + new Vector2(cos, sin) * r, _transform);
        }
        return n;
    }

    private void FillDisc(Vector2 center, float radius, uint color)
    {
        var segments = SegmentsFor(radius);
        var first = _list.BeginPrimitive(Key, segments + 1, segments * 3);
        _list.AddVertex(center, color);
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / segments);
            _list.AddVertex(center + new Vector2(cos, sin) * radius, color);
        }
        for (var i = 0; i < segments; i++)
            _list.AddTriangle(first, first + 1 + i, first + 1 + (i + 1) % segments);
    }

    private void FillSegment(Vector2 a, Vector2 b, float halfWidth, uint color)
    {
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X) * halfWidth;
        var first = _list.BeginPrimitive(Key, 4, 6);
        _list.AddVertex(a + side, color);
        _list.AddVertex(b + side, color);
        _list.AddVertex(b - side, color);
        _list.AddVertex(a - side, color);
        _list.AddTriangle(first, first + 1, first + 2);
        _list.AddTriangle(first, first + 2, first + 3);
    }

    /// <summary>A half disc on the end of a stroke, bulging along <paramref name="outward"/>.</summary>
    private void FillCap(Vector2 end, Vector2 outward, float halfWidth, int segments, uint color)
    {
        var direction = Vector2.Normalize(outward);
        var start = new Vector2(direction.Y, -direction.X) * halfWidth;
        FillFan(end, start, MathF.PI, Math.Max(2, segments / 2), color);
    }

    /// <summary>
    /// The wedge on the outer side of a bend, between the two segments' edges; the inner side is already covered where
    /// the segments overlap.
    /// </summary>
    private void FillJoin(Vector2 previous, Vector2 joint, Vector2 next, float halfWidth, int segments, uint color)
    {
        var incoming = Vector2.Normalize(joint - previous);
        var outgoing = Vector2.Normalize(next - joint);
        var cross = incoming.X * outgoing.Y - incoming.Y * outgoing.X;
        var dot = Math.Clamp(Vector2.Dot(incoming, outgoing), -1f, 1f);
        var turn = MathF.Acos(dot);
        if (turn <= 1e-4f) return;
        // A left turn (or a straight reversal: zero counts as positive) has its outer edge on the right.
        var sign = cross >= 0 ? 1f : -1f;
        var outerStart = new Vector2(incoming.Y, -incoming.X) * (halfWidth * sign);
        var steps = Math.Max(1, (int)MathF.Ceiling(turn / MathF.Tau * segments));
        FillFan(joint, outerStart, turn * sign, steps, color);
    }

    /// <summary>A fan around <paramref name="center"/> from the rim point center + start, turning by <paramref name="sweep"/> radians.</summary>
    private void FillFan(Vector2 center, Vector2 start, float sweep, int steps, uint color)
    {
        var first = _list.BeginPrimitive(Key, steps + 2, steps * 3);
        _list.AddVertex(center, color);
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(sweep * i / steps);
            _list.AddVertex(center + new Vector2(start.X * cos - start.Y * sin, start.X * sin + start.Y * cos), color);
        }
        for (var i = 0; i < steps; i++)
            _list.AddTriangle(first, first + 1 + i, first + 2 + i);
    }

    private void FillConvex(ReadOnlySpan<Vector2> outline, Vector2 center, uint color)
    {
        var first = _list.BeginPrimitive(Key, outline.Length + 1, outline.Length * 3);
        _list.AddVertex(center, color);
        foreach (var p in outline) _list.AddVertex(p, color);
        for (var i = 0; i < outline.Length; i++)
            _list.AddTriangle(first, first + 1 + i, first + 1 + (i + 1) % outline.Length);
    }

    private int TransformPoints(ReadOnlySpan<Vector2> points)
    {
        EnsurePoints(points.Length);
        var count = 0;
        foreach (var local in points)
        {
            var p = Vector2.Transform(local, _transform);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (count > 0 && Near(_points[count - 1], p)) continue;
            _points[count++] = p;
        }
        return count;
    }

    private void EnsurePoints(int count)
    {
        if (_points.Length < count) _points = new Vector2[Math.Max(count, _points.Length * 2)];
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) <= SamePointEpsilon * SamePointEpsilon;
}
