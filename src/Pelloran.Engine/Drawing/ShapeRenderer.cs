namespace Pelloran.Engine.Drawing;

/// <summary>
/// Shapes in the object's local space, drawn through its transform at the depth of its world z. Scale reaches stroke
/// widths too, so a figure scaled up for the near edge of the band is drawn bolder.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    public List<Shape> shapes = [];

    public override void Draw(in DrawContext context)
    {
        if (shapes.Count == 0) return;
        var tessellator = context.Shapes(this, Transform.Position.Z, Transform.LocalToWorld);
        for (var i = 0; i < shapes.Count; i++) shapes[i].Draw(tessellator, color);
    }
}
