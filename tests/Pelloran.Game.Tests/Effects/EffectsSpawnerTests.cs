/*
 * Checks that an effect is spawned only inside the camera's view, using the real battle scene with
 * a small extra template. Positions are given in half screen widths from the camera, so the tests
 * do not depend on where the camera stands or how wide it sees. The scene is opened in the
 * constructor, before each test case. Sharing the ProcessWideState collection keeps xUnit from
 * running this class in parallel with others in it.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Effects;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Controller;

namespace Pelloran.Game.Tests.Effects;

/// <summary>Effects placed only where the battle camera looks, in the game's battle scene.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EffectsSpawnerTests : IDisposable
{
    private const string Spark = "Spark";

    /// <summary>
    /// The sprite sits on a child object, so the layer asked for has to reach below the effect's
    /// root.
    /// </summary>
    private readonly BattleSceneFixture _scene = new(extraFiles: new Dictionary<string, string>
    {
        ["Effects/Spark.json"] = """{ "children": [ { "name": "Picture", "components": { "LineSprite": {} } } ] }""",
    });

    public EffectsSpawnerTests() => _scene.Open();

    public void Dispose() => _scene.Dispose();

    private float CameraX => Camera.FindMain(_scene.World)!.Transform.Position.X;

    private float HalfWidth => _scene.Controller.GameCamera!.ScreenWidth() / 2f;

    [Theory]
    [InlineData(1.01f)]
    [InlineData(-1.01f)]
    [InlineData(40f)]
    public void An_effect_off_screen_is_not_taken_and_its_pool_is_left_as_it_was(float halfWidths)
    {
        // A factor of 1.01 is just past the right edge and -1.01 just past the left one.
        var at = new Vector3(CameraX + halfWidths * HalfWidth, -3f, 0f);

        Assert.Null(EffectsSpawner.SpawnEffect(_scene.Controller.Battle, Spark, 0f, at, SortingLayers.Stage));
        // The pool exists but holds no copies, so the view is checked before anything is taken.
        Assert.Empty(_scene.Controller.Battle.Pools!.EffectPool(Spark)!.Copies);
    }

    [Fact]
    public void An_effect_on_screen_is_put_at_the_place_on_the_layer_asked_with_its_depth_from_its_y()
    {
        // The z of 7 is there to be overwritten: the effect ends up with z equal to its y, -3.2.
        var at = new Vector3(CameraX + 0.9f * HalfWidth, -3.2f, 7f);

        var effect = EffectsSpawner.SpawnEffect(_scene.Controller.Battle, Spark, 5f, at, SortingLayers.Foreground)!;

        Assert.True(effect.ActiveSelf);
        Assert.Equal(new Vector3(at.X, at.Y, at.Y), effect.Transform.Position);
        Assert.Equal(SortingLayers.Foreground, effect.GetComponentInChildren<LineSprite>()!.sortingLayerName);
        Assert.Same(effect, _scene.Controller.Battle.Pools!.EffectPool(Spark)!.Copies.Single());
    }
}
