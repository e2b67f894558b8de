using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>
/// An attachment's triangles, tessellated once in its bone's space for one stroke width and level of detail, so a
/// frame only transforms and copies vertices. Shared by every figure showing the attachment.
/// </summary>
internal sealed class AttachmentMesh
{
    private const int MinDetail = -4;
    private const int MaxDetail = 16;

    private static readonly DrawList Scratch = new();

    private AttachmentMesh(float strokeWidth, int detail, Vector2[] positions, ushort[] indices, int[] shapeStarts)
    {
        StrokeWidth = strokeWidth;
        Detail = detail;
        Positions = positions;
        Indices = indices;
        ShapeStarts = shapeStarts;
    }

    public float StrokeWidth { get; }

    public int Detail { get; }

    public Vector2[] Positions { get; }

    /// <summary>Triangles by vertex index; indices stay below <see cref="DrawList.MaxVerticesPerItem"/>.</summary>
    public ushort[] Indices { get; }

    /// <summary>First vertex of each shape, then the vertex count: shape i owns [ShapeStarts[i], ShapeStarts[i + 1]).</summary>
    public int[] ShapeStarts { get; }

    /// <summary>The level of detail for a bone drawn at this many pixels per bone unit: a power of two, rounded.</summary>
    public static int DetailFor(float pixelsPerUnit) =>
        pixelsPerUnit > 0f ? Math.Clamp((int)MathF.Round(MathF.Log2(pixelsPerUnit)), MinDetail, MaxDetail) : MinDetail;

    public static AttachmentMesh Build(Attachment attachment, float strokeWidth, int detail)
    {
        // Figures are drawn on the main thread; the lock only keeps parallel test runs from sharing the scratch list.
        lock (Scratch)
        {
            Scratch.Clear();
            var tessellator = Scratch.Tessellator;
            tessellator.Begin(default, Matrix3x2.Identity, MathF.Pow(2f, detail));
            var shapes = attachment.Shapes;
            var starts = new int[shapes.Length + 1];
            for (var i = 0; i < shapes.Length; i++)
            {
                starts[i] = Scratch.VertexCount;
                var shape = shapes[i];
                switch (shape.Kind)
                {
                    case ShapeKind.Stroke:
                        tessellator.Stroke(shape.Points, shape.WidthFor(strokeWidth), Color.White, shape.Closed);
                        break;
                    case ShapeKind.Disc:
                        tessellator.Disc(shape.Center, shape.Radius, Color.White);
                        break;
                    case ShapeKind.Ring:
                        tessellator.Ring(shape.Center, shape.Radius, shape.WidthFor(strokeWidth), Color.White);
                        break;
                    case ShapeKind.Polygon:
                        tessellator.Polygon(shape.Points, Color.White);
                        break;
                }
            }
            starts[^1] = Scratch.VertexCount;
            if (Scratch.ItemCount > 1) throw new InvalidOperationException($"attachment '{attachment.Name}' has more than {DrawList.MaxVerticesPerItem} vertices");
            var positions = new Vector2[Scratch.VertexCount];
            for (var v = 0; v < positions.Length; v++) positions[v] = Scratch.Vertices[v].Position;
            return new AttachmentMesh(strokeWidth, detail, positions, Scratch.Indices.ToArray(), starts);
        }
    }
}
