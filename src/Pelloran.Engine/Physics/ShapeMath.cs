using System.Numerics;

namespace Pelloran.Engine.Physics;

/// <summary>
/// Exact tests between moving convex shapes. A sweep takes shape a as it stands after a move of <c>motion</c> and a
/// still shape b, and gives the first fraction of the move (0..1) at which they touched, so nothing thin slips
/// between two steps.
/// </summary>
internal static class ShapeMath
{
    public static bool Sweep(in WorldShape a, Vector2 motion, in WorldShape b, out float toi)
    {
        toi = float.PositiveInfinity;
        if (a.kind == ShapeKind.Polygon && b.kind == ShapeKind.Polygon) return SweepPolygons(a, motion, b, out toi);
        if (a.kind == ShapeKind.Circle && b.kind == ShapeKind.Circle)
        {
            toi = CircleHit(a.center - motion, motion, b.center, a.radius + b.radius);
            return toi <= 1f;
        }
        // A polygon moving onto a circle is the circle moving the other way onto the polygon where it ended.
        toi = a.kind == ShapeKind.Circle
            ? CircleOntoPolygon(a.center - motion, a.radius, motion, b)
            : CircleOntoPolygon(b.center + motion, b.radius, -motion, a);
        return toi <= 1f;
    }

    public static bool Contains(in WorldShape shape, Vector2 point) => shape.kind == ShapeKind.Circle
        ? Vector2.DistanceSquared(point, shape.center) <= shape.radius * shape.radius
        : DistanceToPolygon(point, shape) <= 0f;

    public static bool OverlapsCircle(in WorldShape shape, Vector2 center, float radius) => shape.kind == ShapeKind.Circle
        ? Vector2.DistanceSquared(center, shape.center) <= (radius + shape.radius) * (radius + shape.radius)
        : DistanceToPolygon(center, shape) <= radius;

    /// <summary>
    /// Separating axes on the four edge directions: on each axis the overlap is a range of times, and the shapes touch
    /// exactly while every range holds.
    /// </summary>
    private static bool SweepPolygons(in WorldShape a, Vector2 motion, in WorldShape b, out float toi)
    {
        float first = 0f, last = 1f;
        toi = float.PositiveInfinity;
        if (!Axis(Perp(a.c1 - a.c0), a, motion, b, ref first, ref last)) return false;
        if (!Axis(Perp(a.c2 - a.c1), a, motion, b, ref first, ref last)) return false;
        if (!Axis(Perp(b.c1 - b.c0), a, motion, b, ref first, ref last)) return false;
        if (!Axis(Perp(b.c2 - b.c1), a, motion, b, ref first, ref last)) return false;
        toi = first;
        return true;
    }

    private static bool Axis(Vector2 axis, in WorldShape a, Vector2 motion, in WorldShape b, ref float first, ref float last)
    {
        var speed = Vector2.Dot(motion, axis);
        Project(a, axis, out var aMin, out var aMax);
        aMin -= speed;
        aMax -= speed;
        Project(b, axis, out var bMin, out var bMax);
        if (speed == 0f) return aMax >= bMin && aMin <= bMax;
        var enter = (bMin - aMax) / speed;
        var leave = (bMax - aMin) / speed;
        if (enter > leave) (enter, leave) = (leave, enter);
        first = MathF.Max(first, enter);
        last = MathF.Min(last, leave);
        return first <= last;
    }

    private static void Project(in WorldShape polygon, Vector2 axis, out float min, out float max)
    {
        var d0 = Vector2.Dot(polygon.c0, axis);
        var d1 = Vector2.Dot(polygon.c1, axis);
        var d2 = Vector2.Dot(polygon.c2, axis);
        var d3 = Vector2.Dot(polygon.c3, axis);
        min = MathF.Min(MathF.Min(d0, d1), MathF.Min(d2, d3));
        max = MathF.Max(MathF.Max(d0, d1), MathF.Max(d2, d3));
    }

    /// <summary>First fraction of the move at which a circle comes within its radius of the polygon, or infinity.</summary>
    private static float CircleOntoPolygon(Vector2 center, float radius, Vector2 motion, in WorldShape polygon)
    {
        if (DistanceToPolygon(center, polygon) <= radius) return 0f;
        var best = float.PositiveInfinity;
        for (var i = 0; i < 4; i++)
        {
            var p = polygon.Corner(i);
            var edge = polygon.Corner((i + 1) & 3) - p;
            best = MathF.Min(best, CircleHit(center, motion, p, radius));
            var length = edge.Length();
            if (length == 0f) continue;
            var normal = Perp(edge) / length;
            if (Vector2.Dot(normal, p - polygon.center) < 0f) normal = -normal;
            if (Vector2.Dot(motion, normal) >= 0f) continue;
            best = MathF.Min(best, RayOntoSegment(center, motion, p + normal * radius, edge));
        }
        return best;
    }

    /// <summary>First fraction of the move at which a point comes within <paramref name="reach"/> of a fixed point.</summary>
    private static float CircleHit(Vector2 start, Vector2 motion, Vector2 target, float reach)
    {
        var m = start - target;
        var c = Vector2.Dot(m, m) - reach * reach;
        if (c <= 0f) return 0f;
        var a = Vector2.Dot(motion, motion);
        var b = Vector2.Dot(m, motion);
        if (a == 0f || b >= 0f) return float.PositiveInfinity;
        var discriminant = b * b - a * c;
        if (discriminant < 0f) return float.PositiveInfinity;
        return (-b - MathF.Sqrt(discriminant)) / a;
    }

    private static float RayOntoSegment(Vector2 start, Vector2 motion, Vector2 from, Vector2 edge)
    {
        var denominator = Cross(motion, edge);
        if (denominator == 0f) return float.PositiveInfinity;
        var offset = from - start;
        var t = Cross(offset, edge) / denominator;
        var s = Cross(offset, motion) / denominator;
        return t >= 0f && s >= 0f && s <= 1f ? t : float.PositiveInfinity;
    }

    /// <summary>0 inside or on the edge; a polygon with no area is just its edges.</summary>
    private static float DistanceToPolygon(Vector2 point, in WorldShape polygon)
    {
        if (Cross(polygon.c1 - polygon.c0, polygon.c2 - polygon.c1) != 0f)
        {
            var positive = 0;
            var negative = 0;
            for (var i = 0; i < 4; i++)
            {
                var p = polygon.Corner(i);
                var side = Cross(polygon.Corner((i + 1) & 3) - p, point - p);
                if (side > 0f) positive++;
                else if (side < 0f) negative++;
            }
            if (positive == 0 || negative == 0) return 0f;
        }
        var best = float.PositiveInfinity;
        for (var i = 0; i < 4; i++)
            best = MathF.Min(best, DistanceToSegment(point, polygon.Corner(i), polygon.Corner((i + 1) & 3)));
        return best;
    }

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = Vector2.Dot(ab, ab);
        var t = lengthSquared == 0f ? 0f : Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(point, a + ab * t);
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
