using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Game;

/// <summary>
/// The star over a side's steered unit: a flat five-pointed star with an ink outline and a soft drop shadow, one point
/// up, in the object's local units, its centre <see cref="lift"/> above the object so it clears what hangs there.
/// </summary>
public sealed class SelectionStar : Renderer
{
    private const int Points = 5;

    public Color fillColor = Color.Yellow;
    public Color inkColor = Color.Black;
    public Color shadowColor = new(0f, 0f, 0f, 0.25f);
    public float outerRadius = 0.2f;

    /// <summary>The inner corners' radius as a share of the points'.</summary>
    public float innerRatio = 0.45f;

    public float lift;
    public float lineWidth = 0.03f;
    public Vector2 shadowOffset = new(0.03f, -0.03f);

    private readonly Vector2[] _outline = new Vector2[2 * Points];
    private readonly Vector2[] _shadow = new Vector2[2 * Points];

    public override void Draw(in DrawContext context)
    {
        for (var i = 0; i < _outline.Length; i++)
        {
            var radius = i % 2 == 0 ? outerRadius : outerRadius * innerRatio;
            var (sin, cos) = MathF.SinCos(MathF.PI / 2f + MathF.PI * i / Points);
            _outline[i] = new Vector2(cos * radius, sin * radius + lift);
            _shadow[i] = _outline[i] + shadowOffset;
        }
        var shapes = context.Shapes(this, Transform.Position.Z, Transform.LocalToWorld);
        shapes.Polygon(_shadow, shadowColor * color);
        shapes.Polygon(_outline, fillColor * color);
        shapes.Stroke(_outline, lineWidth, inkColor * color, closed: true);
    }
}
