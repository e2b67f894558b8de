using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Game.Effects;

/// <summary>
/// A crack in the ground: a line through points in world space, narrowing from <see cref="startWidth"/> at its first
/// point to <see cref="endWidth"/> at its last, in the renderer's colour, at the depth of its object's z. Only the first
/// <see cref="positionCount"/> points are drawn, so a crack can open one point at a time.
/// </summary>
public sealed class CrackLine : Renderer
{
    public List<Vector2> points = [];
    public int positionCount;
    public float startWidth = 0.06f;
    public float endWidth = 0.02f;

    private readonly Vector2[] _segment = new Vector2[2];

    /// <summary>The points drawn: the first <see cref="positionCount"/>, never more than there are.</summary>
    public int ShownCount => Math.Clamp(positionCount, 0, points.Count);

    public override void Draw(in DrawContext context)
    {
        var shown = ShownCount;
        if (shown < 2 || color.A <= 0f) return;
        var tessellator = context.Shapes(this, Transform.Position.Z, Matrix3x2.Identity);
        for (var i = 0; i < shown - 1; i++)
        {
            _segment[0] = points[i];
            _segment[1] = points[i + 1];
            var along = (i + 0.5f) / (shown - 1);
            tessellator.Stroke(_segment, startWidth + (endWidth - startWidth) * along, color);
        }
    }
}
