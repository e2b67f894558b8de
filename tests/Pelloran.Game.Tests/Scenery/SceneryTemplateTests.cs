/*
 * Checks the scenery templates against the battlefield's geometry: that they draw something, how
 * wide they are, what lies behind what, and that a copy matches its source. xUnit builds the class
 * anew for each test, so the fixture's world is never shared between tests. Most tests create a
 * template, measure its world box or collect its renderers, and compare the result with the band
 * limits or the camera constants. The sky is measured as a child of a camera object instead,
 * because it has to cover a view and not a place in the world.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Scenery;

public sealed class SceneryTemplateTests : IDisposable
{
    /// <summary>
    /// Half the height of the view: with CameraY, the screen's lower edge lies at -2.1 - 3.6 =
    /// -5.7.
    /// </summary>
    private const float CameraSize = 3.6f;
    private const float CameraY = -2.1f;

    private readonly SceneryFixture _scenery = new();

    public void Dispose() => _scenery.Dispose();

    public static TheoryData<string> Templates => new(SceneryFixture.Templates);

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads_and_draws(string path)
    {
        var copy = _scenery.Create(path, new Vector3(0f, SceneryFixture.Middle, 0f));

        var renderers = copy.GetComponentsInChildren<Renderer>(includeInactive: false);
        Assert.NotEmpty(renderers);
        // A renderer without world bounds fails here, so a template with one empty layer is caught
        // even when its other layers draw.
        Assert.All(renderers, r => Assert.True(r.TryGetWorldBounds(out _), $"{path}: {r.GameObject.Name} draws nothing"));
    }

    [Fact]
    public void The_ground_spans_exactly_the_playfield_and_the_whole_band()
    {
        var ground = _scenery.Create(SceneryFixture.Ground);

        // Objects tagged as not in bounds are left out, so decoration may overhang without
        // changing the exact 80 unit width. The second measurement below includes them, since they
        // do help to cover the screen.
        var box = SceneryFixture.Measure(ground, r => !r.GameObject.CompareTag(Level.NotInBoundsTag));

        Assert.Equal(-40f, box.Min.X, 4);
        Assert.Equal(40f, box.Max.X, 4);
        var drawn = SceneryFixture.Measure(ground, fromOrigin: false);
        Assert.True(drawn.Max.Y > BattlefieldPresenter.BattlefieldTop && drawn.Min.Y < CameraY - CameraSize,
            $"the ground {drawn} leaves part of the band or the screen below it bare");
    }

    [Fact]
    public void The_hills_are_sixty_wide_and_reach_down_under_the_ground()
    {
        var hills = _scenery.Create(SceneryFixture.Hills);
        var ground = SceneryFixture.Measure(_scenery.Create(SceneryFixture.Ground), fromOrigin: false);

        var box = SceneryFixture.Measure(hills, fromOrigin: false);

        Assert.InRange(box.Size.X, 60f, 60.1f);
        Assert.Equal(0f, box.Center.X, 3);
        Assert.True(box.Min.Y < ground.Max.Y, "sky would show between the hills and the ground");
        Assert.True(box.Max.Y > ground.Max.Y, "the hills hide behind the ground");
    }

    [Fact]
    public void Scenery_draws_behind_every_unit_and_the_hills_behind_the_ground()
    {
        var ground = _scenery.Create(SceneryFixture.Ground).GetComponentsInChildren<Renderer>(true);
        var hills = _scenery.Create(SceneryFixture.Hills).GetComponentsInChildren<Renderer>(true);
        var sky = _scenery.Create(SceneryFixture.Sky).GetComponentsInChildren<Renderer>(true);
        // Units draw on the stage at order 0 (sorted by depth) and their marks at the orders of their place in the band.
        var lowestUnitOrder = Math.Min(0, RenderLayer.LayerOrder(BattlefieldPresenter.BattlefieldTop));

        Assert.All(ground.Concat(hills), r => Assert.Equal(SortingLayers.Stage, r.sortingLayerName));
        // The comparison is strict: a ground renderer that shares the lowest unit order already
        // fails.
        Assert.All(ground, r => Assert.True(r.sortingOrder < lowestUnitOrder));
        // Highest hill against lowest ground keeps the two ranges from interleaving, which
        // comparing single pairs would not show.
        Assert.True(hills.Max(r => r.sortingOrder) < ground.Min(r => r.sortingOrder));
        Assert.All(sky, r => Assert.Equal(SortingLayers.Background, r.sortingLayerName));
    }

    [Theory]
    [InlineData(4f / 3f)]
    [InlineData(16f / 9f)]
    [InlineData(32f / 9f)]
    public void The_sky_fills_the_battle_cameras_view_at_any_window_shape(float aspect)
    {
        var camera = _scenery.World.CreateObject("Camera");
        camera.Transform.Position = new Vector3(-20f, CameraY, -10f);
        var sky = _scenery.World.Instantiate(_scenery.Battle.Resources.LoadTemplate(SceneryFixture.Sky)!, camera.Transform);

        var box = SceneryFixture.Measure(sky, fromOrigin: false);

        // At 16:9 the half view is 6.4 by 3.6, so around x = -20 the sky must reach from -26.4 to
        // -13.6. Two opposite corners are enough for an axis-aligned box.
        var halfView = new Vector2(CameraSize * aspect, CameraSize);
        var eye = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        Assert.True(box.Contains(eye - halfView) && box.Contains(eye + halfView), $"{box} does not cover the view around {eye}");
    }

    [Theory]
    [InlineData(SceneryFixture.Sky)]
    [InlineData(SceneryFixture.Hills)]
    [InlineData(SceneryFixture.Ground)]
    public void A_copy_of_standing_scenery_is_the_same_scenery(string path)
    {
        var standing = _scenery.Create(path);

        var copy = _scenery.World.Instantiate(standing);

        // A copy that built its shapes again on top of the copied ones would show a higher count
        // here.
        Assert.Equal(Shapes(standing), Shapes(copy));
    }

    private static int Shapes(GameObject layer) => layer.GetComponentsInChildren<ShapeRenderer>(true).Sum(r => r.shapes.Count);
}
