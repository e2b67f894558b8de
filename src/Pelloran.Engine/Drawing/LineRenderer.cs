using System.Numerics;
using System.Runtime.InteropServices;

namespace Pelloran.Engine.Drawing;

/// <summary>A stroke through points given in world space, at the depth of its object's world z.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector2> points = [];
    public float width = 0.1f;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public override void Draw(in DrawContext context)
    {
        if (points.Count == 0) return;
        context.Shapes(this, Transform.Position.Z, Matrix3x2.Identity)
            .Stroke(CollectionsMarshal.AsSpan(points), width, color, loop);
    }
}
