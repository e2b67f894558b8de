using System.Numerics;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Tests.Physics;

public sealed class ShapeMathTests
{
    private static WorldShape Square(Vector2 center, float half) => WorldShape.Polygon(
        center + new Vector2(-half, -half), center + new Vector2(half, -half),
        center + new Vector2(half, half), center + new Vector2(-half, half));

    private static WorldShape Make(bool circle, Vector2 center) => circle ? WorldShape.Circle(center, 0.5f) : Square(center, 0.5f);

    public static TheoryData<bool, bool, float, float?> Sweeps => new()
    {
        // a is a circle, b is a circle, height of a's path, first touch along the path (none: a miss)
        { false, false, 0f, 0.25f },
        { true, false, 0f, 0.25f },
        { false, true, 0f, 0.25f },
        { true, true, 0f, 0.25f },
        // Grazing the top corner of a square: first touch when the centre is 0.5 from the corner.
        { true, false, 0.8f, 0.275f },
        { false, true, 0.8f, 0.275f },
        { true, false, 1.01f, null },
        { false, false, 1.01f, null },
    };

    /// <summary>a ends at x 3 after a move of 4 from x -1; b sits at x 1.</summary>
    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_sweep_finds_the_first_touch_along_the_move(bool aIsCircle, bool bIsCircle, float height, float? firstTouch)
    {
        var a = Make(aIsCircle, new Vector2(3f, height));
        var b = Make(bIsCircle, new Vector2(1f, 0f));

        var touched = ShapeMath.Sweep(a, new Vector2(4f, 0f), b, out var toi);

        Assert.Equal(firstTouch.HasValue, touched);
        if (firstTouch is { } expected) Assert.Equal(expected, toi, 1e-4f);
    }

    [Fact]
    public void Shapes_that_start_together_touch_at_once_and_a_still_pair_is_a_plain_overlap()
    {
        var turned = WorldShape.Polygon(new Vector2(0, -1), new Vector2(1, 0), new Vector2(0, 1), new Vector2(-1, 0));
        Assert.True(ShapeMath.Sweep(Square(new Vector2(1.2f, 0), 0.5f), new Vector2(3, 0), turned, out var toi));
        Assert.True(toi > 0f);
        Assert.True(ShapeMath.Sweep(Square(new Vector2(1.2f, 0), 0.5f), Vector2.Zero, turned, out toi));
        Assert.Equal(0f, toi);
        // The square's corner is inside the diamond's box but not the diamond.
        Assert.False(ShapeMath.Sweep(Square(new Vector2(1.1f, 1.1f), 0.5f), Vector2.Zero, turned, out _));
        Assert.False(ShapeMath.Sweep(WorldShape.Circle(new Vector2(0.8f, 0.8f), 0.4f), Vector2.Zero, turned, out _));
        Assert.True(ShapeMath.Sweep(WorldShape.Circle(new Vector2(0.8f, 0.8f), 0.45f), Vector2.Zero, turned, out _));
    }
}
