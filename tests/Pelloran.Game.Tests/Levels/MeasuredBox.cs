using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Physics;

namespace Pelloran.Game.Tests.Levels;

/// <summary>A scenery piece of the level tests: draws nothing and measures as a box of its size about its position.</summary>
public sealed class MeasuredBox : Renderer
{
    public Vector2 size = Vector2.One;

    public override void Draw(in DrawContext context) { }

    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        bounds = new Bounds2D(centre - size / 2f, centre + size / 2f);
        return true;
    }
}
