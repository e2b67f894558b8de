using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class ImageDrawTests
{
    private const float Side = 100f;

    /// <summary>Total area and bounds (the list's draw pixels, y down) of every triangle in the list.</summary>
    private static (float area, Vector2 min, Vector2 max) Coverage(DrawList list)
    {
        var area = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var vertices = list.Vertices;
        var indices = list.Indices;
        foreach (var item in list.Items)
        {
            for (var i = 0; i < item.IndexCount; i += 3)
            {
                var a = vertices[item.VertexStart + indices[item.IndexStart + i]].Position;
                var b = vertices[item.VertexStart + indices[item.IndexStart + i + 1]].Position;
                var c = vertices[item.VertexStart + indices[item.IndexStart + i + 2]].Position;
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
                foreach (var p in new[] { a, b, c })
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
        }
        return (area, min, max);
    }

    private static (UIFixture ui, Image image) Square()
    {
        var ui = new UIFixture();
        var image = ui.Image("Fill", ui.Canvas(), Vector2.Zero, new Vector2(Side, Side));
        image.type = ImageType.Filled;
        return (ui, image);
    }

    // The square spans x 350..450 and y 250..350 in draw pixels (y down, so the upper half is 250..300).
    public static TheoryData<FillMethod, FillOrigin, bool, float, float, float[]> Fills => new()
    {
        // method, origin, clockwise, amount, share of the area, expected bounds { minX, minY, maxX, maxY }
        { FillMethod.Horizontal, FillOrigin.Left, true, 0.5f, 0.5f, [350, 250, 400, 350] },
        { FillMethod.Horizontal, FillOrigin.Right, true, 0.25f, 0.25f, [425, 250, 450, 350] },
        // From the bottom edge clockwise the first half is the left half.
        { FillMethod.Radial360, FillOrigin.Bottom, true, 0.5f, 0.5f, [350, 250, 400, 350] },
        { FillMethod.Radial360, FillOrigin.Bottom, false, 0.5f, 0.5f, [400, 250, 450, 350] },
        // From the top clockwise a quarter is the upper-right quadrant.
        { FillMethod.Radial360, FillOrigin.Top, true, 0.25f, 0.25f, [400, 250, 450, 300] },
        { FillMethod.Radial360, FillOrigin.Right, false, 0.75f, 0.75f, [350, 250, 450, 350] },
        { FillMethod.Radial360, FillOrigin.Left, true, 0.125f, 0.125f, [350, 250, 400, 300] },
        { FillMethod.Radial360, FillOrigin.Top, true, 1f, 1f, [350, 250, 450, 350] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_covers_its_share_of_the_shape(FillMethod method, FillOrigin origin, bool clockwise, float amount, float share, float[] bounds)
    {
        var (ui, image) = Square();
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;

        var (area, min, max) = Coverage(ui.Draw());
        Assert.Equal(share * Side * Side, area, 0.5f);
        Assert.Equal(new Vector2(bounds[0], bounds[1]), min);
        Assert.Equal(new Vector2(bounds[2], bounds[3]), max);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0f)]
    [InlineData(FillMethod.Radial360, 0f)]
    [InlineData(FillMethod.Radial360, -0.5f)]
    public void An_empty_fill_draws_nothing(FillMethod method, float amount)
    {
        var (ui, image) = Square();
        image.fillMethod = method;
        image.fillAmount = amount;
        Assert.Equal(0, ui.Draw().TriangleCount);
    }

    [Fact]
    public void A_simple_image_ignores_its_fill_amount()
    {
        var (ui, image) = Square();
        image.type = ImageType.Simple;
        image.fillAmount = 0f;
        Assert.Equal(Side * Side, Coverage(ui.Draw()).area, 0.01f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.375f, 0.375f)]
    public void Round_corners_cut_the_corners_from_whole_and_filled_shapes(float amount, float share)
    {
        const float radius = 20f;
        var (ui, image) = Square();
        image.cornerRadius = radius;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = amount;
        var rounded = Side * Side - (4f - MathF.PI) * radius * radius;
        // The shape falls into eight mirror-image wedges between the edge middles and the diagonals, so every eighth of a
        // turn keeps an eighth of the area.
        Assert.Equal(rounded * share, Coverage(ui.Draw()).area, rounded * 0.005f);
    }
}
