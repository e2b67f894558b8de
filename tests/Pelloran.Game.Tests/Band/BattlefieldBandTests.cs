/*
 * Pins the arithmetic that turns a height on the battlefield into a size, a draw order and a
 * depth. The first tests call the static functions with plain numbers; the later ones place
 * objects in a bare World, apply a render layer and read the position back. No battle scene is
 * needed, and each test builds its own world.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Band;

public sealed class BattlefieldBandTests
{
    /// <summary>
    /// Scale grows by 0.38 over the band's 2.4923 units, about 0.1525 per unit down. At y = -2,
    /// 0.2807 above the top edge, that gives 0.76 - 0.0428 = 0.717.
    /// </summary>
    [Theory]
    [InlineData(-2.2807f, 0.76f, 1e-5f)]
    [InlineData(-4.773f, 1.14f, 1e-5f)]
    [InlineData(-3.52685f, 0.95f, 1e-5f)]
    [InlineData(-2.0f, 0.717f, 1e-3f)] // above the top edge: below 0.76, not clamped
    [InlineData(-6.0f, 1.3271f, 1e-3f)] // below the bottom edge: above 1.14
    public void Depth_scale_is_linear_across_the_band_and_unclamped(float y, float expected, float tolerance)
    {
        Assert.Equal(expected, BattlefieldPresenter.BattlefieldScale(y), tolerance);
    }

    /// <summary>
    /// The result is -2.2807 - 2.4923 r, so 0.3 gives -3.02839. A negative fraction continues above
    /// the top edge, as -0.5 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, -2.2807f)]
    [InlineData(1f, -4.773f)]
    [InlineData(0.5f, -3.52685f)]
    [InlineData(0.3f, -3.02839f)]
    [InlineData(-0.5f, -1.03455f)]
    public void Fraction_down_the_band_runs_from_the_top_edge_to_the_bottom(float r, float expectedY)
    {
        Assert.Equal(expectedY, BattlefieldPresenter.PercentDownBattleField(r), 1e-5f);
    }

    [Fact]
    public void Visible_width_of_an_orthographic_camera()
    {
        // Twice the size times the aspect: 2 * 5 * 1920 / 1080 = 17.7778.
        Assert.Equal(17.7778f, BattlefieldPresenter.GetWidthOfGameScreenInGameUnits(5f, 1920, 1080), 1e-3f);
    }

    /// <summary>
    /// The two tie rows use eighths, which floats hold exactly, so the products really are 12.5 and
    /// 37.5; rounding half up would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(-0.125f, 12)] // 12.5: tie to even
    [InlineData(-0.375f, 38)] // 37.5: tie to even
    [InlineData(0f, 0)]
    [InlineData(-3.5f, 350)]
    [InlineData(-2.2807f, 228)]
    [InlineData(-4.773f, 477)]
    [InlineData(1.25f, -125)]
    public void Layer_order_is_minus_hundred_times_y_rounded_half_to_even(float y, int expected)
    {
        Assert.Equal(expected, RenderLayer.LayerOrder(y));
    }

    [Fact]
    public void Lower_things_get_larger_orders()
    {
        Assert.True(RenderLayer.LayerOrder(BattlefieldPresenter.BattlefieldBottom) > RenderLayer.LayerOrder(BattlefieldPresenter.BattlefieldTop));
    }

    [Fact]
    public void Render_layer_from_own_y_keeps_x_and_y_and_is_stable()
    {
        var world = new World();
        var thing = world.CreateObject("thing");
        thing.Transform.Position = new Vector3(1, -3, 7);

        RenderLayer.SetRenderLayer(thing, null, 0f);
        Assert.Equal(new Vector3(1, -3, -3), thing.Transform.Position);

        // The second call must change nothing: z is computed from y, not added to the old z.
        RenderLayer.SetRenderLayer(thing, null, 0f);
        Assert.Equal(new Vector3(1, -3, -3), thing.Transform.Position);
    }

    [Fact]
    public void Render_layer_from_a_reference_ignores_the_objects_own_y()
    {
        var world = new World();
        var owner = world.CreateObject("owner");
        owner.Transform.Position = new Vector3(0, -4, 0);
        var part = world.CreateObject("part");
        part.Transform.Position = new Vector3(2, -2.5f, 9);

        // The z is the owner's y plus the offset, -4 - 0.01 = -4.01; the part's own y of -2.5
        // plays no role.
        RenderLayer.SetRenderLayer(part, owner, -0.01f);

        Assert.Equal(new Vector3(2, -2.5f, -4.01f), part.Transform.Position);
    }

    [Fact]
    public void Render_layer_sets_the_world_z_of_a_child()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(3, 1, 2);
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, -4, 0);

        // The child's world y is 1 - 4 = -3, so its world z becomes -3.1 although the parent
        // stands at z = 2. Writing that value as a local z would give -1.1 instead.
        RenderLayer.SetRenderLayer(child, null, -0.1f);

        Assert.Equal(-3.1f, child.Transform.Position.Z, 1e-5f);
        Assert.Equal(new Vector2(3, -3), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
    }

    [Fact]
    public void A_destroyed_reference_counts_as_none()
    {
        var world = new World();
        var gone = world.CreateObject("gone");
        gone.Transform.Position = new Vector3(0, -4, 0);
        var thing = world.CreateObject("thing");
        thing.Transform.Position = new Vector3(0, -3, 0);
        world.DestroyImmediate(gone);

        // The destroyed object stood at y = -4, so a z of -3 shows that the thing's own y was
        // used.
        RenderLayer.SetRenderLayer(thing, gone, 0f);

        Assert.Equal(-3f, thing.Transform.Position.Z);
    }

    [Fact]
    public void Render_layer_with_a_value_sets_only_z()
    {
        var world = new World();
        var thing = world.CreateObject("thing");
        thing.Transform.Position = new Vector3(1, -3, 7);

        RenderLayer.SetRenderLayer(thing, -1.5f);

        Assert.Equal(new Vector3(1, -3, -1.5f), thing.Transform.Position);
    }

    [Fact]
    public void Sorting_order_sets_depth_once_at_start()
    {
        var world = new World(new Clock(startTime: 1000));
        var scenery = world.CreateObject("rock");
        scenery.Transform.Position = new Vector3(1, -3, 7);
        scenery.AddComponent<SortingOrder>();

        world.Step();
        Assert.Equal(new Vector3(1, -3, -3), scenery.Transform.Position);

        // Moved down after the first step, the rock keeps its z of -3, so scenery that moves later
        // does not get its depth refreshed by this component.
        scenery.Transform.Position = new Vector3(1, -4, -3);
        world.Step();
        Assert.Equal(-3f, scenery.Transform.Position.Z);
    }
}
