/*
 * Fill writes the outline's vertices to the draw list once, then chooses between the two
 * triangulations by testing each corner's turn. Both only add indices into those vertices, offset
 * by what BeginPrimitive returned, and both yield n - 2 triangles. The winding sign multiplies
 * each cross product, so outlines of either direction pass the same tests. ClipEars and IsEar
 * share _remaining, so one instance handles one Fill at a time.
 */
using System.Numerics;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// Triangulates a simple polygon: a fan when it is convex, ear clipping otherwise. Scratch space is kept between calls.
/// </summary>
internal sealed class PolygonFiller
{
    /// <summary>
    /// Point indices of the corners not yet cut, in outline order; only the first count entries are
    /// live.
    /// </summary>
    private int[] _remaining = new int[64];

    public void Fill(DrawList list, in DrawKey key, ReadOnlySpan<Vector2> points, uint color)
    {
        var n = points.Length;
        // AddVertex and AddTriangle do not grow the buffers, so this reservation must match what
        // follows: 5 points need 5 vertices and 9 indices.
        var first = list.BeginPrimitive(key, n, (n - 2) * 3);
        foreach (var p in points) list.AddVertex(p, color);
        var winding = SignedArea(points) >= 0 ? 1f : -1f;
        if (IsConvex(points, winding))
        {
            for (var i = 1; i < n - 1; i++) list.AddTriangle(first, first + i, first + i + 1);
            return;
        }
        ClipEars(list, first, points, winding);
    }

    private void ClipEars(DrawList list, int first, ReadOnlySpan<Vector2> points, float winding)
    {
        if (_remaining.Length < points.Length) _remaining = new int[Math.Max(points.Length, _remaining.Length * 2)];
        var count = points.Length;
        for (var i = 0; i < count; i++) _remaining[i] = i;
        // Corners rejected since the last cut; reaching count means a full lap found no ear.
        var misses = 0;
        var at = 0;
        while (count > 3)
        {
            var prev = _remaining[(at + count - 1) % count];
            var cur = _remaining[at];
            var next = _remaining[(at + 1) % count];
            // With no ear left (a self-touching outline) cut the corner anyway so the loop always ends.
            if (misses >= count || IsEar(points, prev, cur, next, count, winding))
            {
                list.AddTriangle(first + prev, first + cur, first + next);
                Array.Copy(_remaining, at + 1, _remaining, at, count - at - 1);
                count--;
                // Cutting an ear can turn its neighbour into one: look there next.
                at = at == 0 ? count - 1 : at - 1;
                misses = 0;
            }
            else
            {
                at = (at + 1) % count;
                misses++;
            }
        }
        list.AddTriangle(first + _remaining[0], first + _remaining[1], first + _remaining[2]);
    }

    private bool IsEar(ReadOnlySpan<Vector2> points, int prev, int cur, int next, int count, float winding)
    {
        var a = points[prev];
        var b = points[cur];
        var c = points[next];
        // A reflex or straight corner is no ear.
        if (Cross(a, b, c) * winding <= 0) return false;
        for (var i = 0; i < count; i++)
        {
            var k = _remaining[i];
            if (k == prev || k == cur || k == next) continue;
            if (Inside(points[k], a, b, c, winding)) return false;
        }
        return true;
    }

    private static bool IsConvex(ReadOnlySpan<Vector2> points, float winding)
    {
        var n = points.Length;
        // Straight corners give zero and still count as convex.
        for (var i = 0; i < n; i++)
            if (Cross(points[(i + n - 1) % n], points[i], points[(i + 1) % n]) * winding < 0) return false;
        return true;
    }

    /// <summary>Inside or on the edge of triangle abc of the given winding.</summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float winding) =>
        Cross(a, b, p) * winding >= 0 && Cross(b, c, p) * winding >= 0 && Cross(c, a, p) * winding >= 0;

    /// <summary>
    /// Twice the signed area of abc: (0,0), (1,0), (0,1) gives 1, and swapping two points gives -1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Shoelace sum: the unit square from (0,0) through (1,0) gives 1, reversed -1.
    /// </summary>
    internal static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum * 0.5f;
    }
}
