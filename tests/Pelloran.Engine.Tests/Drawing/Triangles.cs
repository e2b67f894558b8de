/*
 * Of turns the indexed triangles of a draw list into plain corner positions, and the area and
 * coverage checks are built on it.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Tests.Drawing;

/// <summary>Reads a draw list's triangles back as positions, to measure what a shape really covers.</summary>
internal static class Triangles
{
    public static List<(Vector2 A, Vector2 B, Vector2 C)> Of(DrawList list)
    {
        var result = new List<(Vector2, Vector2, Vector2)>();
        var vertices = list.Vertices;
        var indices = list.Indices;
        foreach (var item in list.Items)
        {
            // Text and image items carry no triangles of this kind, so they are passed over.
            if (item.Kind != DrawItemKind.Triangles) continue;
            for (var i = 0; i < item.IndexCount; i += 3)
            {
                var at = item.IndexStart + i;
                // Indices are relative to the item, so its VertexStart is added to reach the
                // shared vertex array.
                result.Add((
                    vertices[item.VertexStart + indices[at]].Position,
                    vertices[item.VertexStart + indices[at + 1]].Position,
                    vertices[item.VertexStart + indices[at + 2]].Position));
            }
        }
        return result;
    }

    /// <summary>
    /// Positive when the corners run counterclockwise with y up: (0, 0), (1, 0), (0, 1) gives 0.5.
    /// </summary>
    public static float SignedArea((Vector2 A, Vector2 B, Vector2 C) t) =>
        0.5f * ((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.B.Y - t.A.Y) * (t.C.X - t.A.X));

    /// <summary>
    /// Overlapping triangles are counted once each, so overlap raises the total.
    /// </summary>
    public static float TotalArea(DrawList list) => Of(list).Sum(t => MathF.Abs(SignedArea(t)));

    public static bool Covers(DrawList list, Vector2 p) => Of(list).Any(t => Inside(t, p));

    /// <summary>
    /// The point is inside if it is not on opposite sides of two edges. This works for either
    /// winding, and a point on an edge counts as inside.
    /// </summary>
    private static bool Inside((Vector2 A, Vector2 B, Vector2 C) t, Vector2 p)
    {
        var d1 = Cross(t.A, t.B, p);
        var d2 = Cross(t.B, t.C, p);
        var d3 = Cross(t.C, t.A, p);
        var hasNegative = d1 < 0 || d2 < 0 || d3 < 0;
        var hasPositive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(hasNegative && hasPositive);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
