using System.Numerics;

namespace Pelloran.Engine.UI;

/// <summary>Outlines of image shapes and the part of them a fill keeps, in the image's own units (y up).</summary>
internal static class ImageGeometry
{
    /// <summary>
    /// The rectangle's outline, counter-clockwise from its lower-left corner; with a radius, each corner is a quarter
    /// circle of <paramref name="quarterSteps"/> segments (the radius is capped at half the shorter side).
    /// </summary>
    public static void Outline(Rect rect, float radius, int quarterSteps, List<Vector2> into)
    {
        into.Clear();
        var r = Math.Min(radius, Math.Min(rect.Width, rect.Height) * 0.5f);
        var lo = rect.Min;
        var hi = rect.Max;
        if (r <= 0)
        {
            into.Add(lo);
            into.Add(new Vector2(hi.X, lo.Y));
            into.Add(hi);
            into.Add(new Vector2(lo.X, hi.Y));
            return;
        }
        AddCorner(into, new Vector2(lo.X + r, lo.Y + r), r, 2, quarterSteps);
        AddCorner(into, new Vector2(hi.X - r, lo.Y + r), r, 3, quarterSteps);
        AddCorner(into, new Vector2(hi.X - r, hi.Y - r), r, 0, quarterSteps);
        AddCorner(into, new Vector2(lo.X + r, hi.Y - r), r, 1, quarterSteps);
    }

    /// <summary>The part of a convex <paramref name="outline"/> around <paramref name="rect"/> that a fill of <paramref name="amount"/> keeps; empty at 0.</summary>
    public static void Fill(List<Vector2> outline, Rect rect, FillMethod method, FillOrigin origin, bool clockwise, float amount, List<Vector2> into)
    {
        into.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            into.AddRange(outline);
            return;
        }
        if (method == FillMethod.Horizontal) ClipHorizontal(outline, rect, origin == FillOrigin.Right, amount, into);
        else Sweep(outline, rect.Center, StartAngle(origin), clockwise ? -1f : 1f, amount * MathF.Tau, into);
    }

    private static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => MathF.PI * 0.5f,
        FillOrigin.Left => MathF.PI,
        _ => -MathF.PI * 0.5f,
    };

    /// <summary>Keeps what lies on the filled side of a vertical cut (one plane of Sutherland-Hodgman clipping).</summary>
    private static void ClipHorizontal(List<Vector2> outline, Rect rect, bool fromRight, float amount, List<Vector2> into)
    {
        var cut = fromRight ? rect.Max.X - rect.Width * amount : rect.Min.X + rect.Width * amount;
        bool Inside(Vector2 p) => fromRight ? p.X >= cut : p.X <= cut;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            if (Inside(a)) into.Add(a);
            if (Inside(a) != Inside(b))
            {
                var t = (cut - a.X) / (b.X - a.X);
                into.Add(new Vector2(cut, a.Y + (b.Y - a.Y) * t));
            }
        }
    }

    /// <summary>
    /// A wedge of the outline seen from <paramref name="center"/>: the centre, where the first ray leaves the outline,
    /// the outline's corners inside the sweep in sweep order, and where the last ray leaves it.
    /// </summary>
    private static void Sweep(List<Vector2> outline, Vector2 center, float start, float direction, float sweep, List<Vector2> into)
    {
        into.Add(center);
        into.Add(RayExit(outline, center, start));
        var firstCorner = into.Count;
        foreach (var p in outline)
        {
            var turned = Turn(MathF.Atan2(p.Y - center.Y, p.X - center.X), start, direction);
            if (turned > 0f && turned < sweep) into.Add(p);
        }
        into.Sort(firstCorner, into.Count - firstCorner, Comparer<Vector2>.Create((a, b) =>
            Turn(MathF.Atan2(a.Y - center.Y, a.X - center.X), start, direction)
                .CompareTo(Turn(MathF.Atan2(b.Y - center.Y, b.X - center.X), start, direction))));
        into.Add(RayExit(outline, center, start + direction * sweep));
    }

    /// <summary>How far <paramref name="angle"/> lies from <paramref name="start"/> going in <paramref name="direction"/>, in [0, 2π).</summary>
    private static float Turn(float angle, float start, float direction)
    {
        var turned = (angle - start) * direction % MathF.Tau;
        return turned < 0 ? turned + MathF.Tau : turned;
    }

    /// <summary>Where the ray from a point inside a convex outline leaves it.</summary>
    private static Vector2 RayExit(List<Vector2> outline, Vector2 from, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var ray = new Vector2(cos, sin);
        var best = float.MaxValue;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var edge = outline[(i + 1) % outline.Count] - a;
            var denominator = Cross(ray, edge);
            if (MathF.Abs(denominator) < 1e-9f) continue;
            var toA = a - from;
            var along = Cross(toA, edge) / denominator;
            var onEdge = Cross(toA, ray) / denominator;
            if (along >= 0f && onEdge is >= -1e-5f and <= 1f + 1e-5f) best = Math.Min(best, along);
        }
        return best == float.MaxValue ? from : from + ray * best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void AddCorner(List<Vector2> into, Vector2 center, float r, int quadrant, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos((quadrant + (float)i / steps) * MathF.PI * 0.5f);
            into.Add(center + new Vector2(cos, sin) * r);
        }
    }
}
