/*
 * Follows three effects from the call that starts them to their end: a notice over a miner, a
 * statue's fall and the dirt of a rising unit. Each test builds its own field, scene or level,
 * starts the effect through the game's own method, then steps time and checks the copies in the
 * effect's pool. The statue test reaches the pools through a static instance, so the class belongs
 * to a named collection, whose classes xUnit does not run in parallel with each other.
 */
using Pelloran.Engine.Particles;
using Pelloran.Game.Effects;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Controller;
using Pelloran.Game.Tests.Levels;
using Pelloran.Game.Tests.Platform;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Effects;

/// <summary>
/// The effects that the battle scene's static entries place (the pools, the controller, the level): the bag-full
/// notice of the player's miner, the fall of the losing statue and a riser's dirt, on the game's own templates.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SceneNoticeTests : IDisposable
{
    /// <summary>
    /// Only the statue test sets this; the other tests hold their fixture in a using, so Dispose
    /// must accept null.
    /// </summary>
    private BattleSceneFixture? _scene;

    public void Dispose() => _scene?.Dispose();

    private static string GameTemplate(string key) => File.ReadAllText(Path.Combine(ContentFolder.Path, "Effects", key + ".json"));

    [Fact]
    public void The_bag_full_notice_stands_over_the_steered_miners_head_and_goes_back_to_its_pool()
    {
        using var field = new SceneEffectsField();
        var miner = field.Miner(field.Friendly, -3f);
        field.Friendly.UnitSelected = miner;
        var controls = field.World.CreateObject("Controls").AddComponent<Controls>();
        Assert.True(miner.skeletonRenderer!.TryGetBounds(out var head));

        controls.SpawnDropGoldOffNotification(miner);

        var notice = Assert.Single(field.Live(Controls.DropOffGoldEffect));
        Assert.Equal(head.Center.X, notice.Transform.Position.X, 3);
        Assert.Equal(head.Max.Y, notice.Transform.Position.Y, 3);
        field.StepSeconds(1f);
        Assert.Single(field.Live(Controls.DropOffGoldEffect));
        // The two waits bracket the notice's life: still out after 1 s, back in the pool by 1.7 s.
        field.StepSeconds(0.7f);
        Assert.Empty(field.Live(Controls.DropOffGoldEffect));
    }

    [Fact]
    public void The_losing_statue_goes_down_under_the_fall_holder_where_it_stood_and_stays_held()
    {
        _scene = new BattleSceneFixture(extraFiles: new Dictionary<string, string>
        {
            [$"Effects/{GameController.StatueDeathEffect}.json"] = GameTemplate(GameController.StatueDeathEffect),
        });
        _scene.Open();
        _scene.Controller.StartGame();
        var statue = _scene.Enemy.statue!;
        // Position and height are read before the win, because the win gives the statue a new
        // parent and the fall then shrinks it.
        var position = statue.Transform.Position;
        var height = statue.Transform.LossyScale.Y;

        _scene.Controller.Win();

        var holder = Assert.Single(Game.Pools.Instance!.EffectPool(GameController.StatueDeathEffect)!.Copies);
        var parent = holder.GetComponent<StatueDeath>()!.statueParent!;
        Assert.NotSame(holder.Transform, parent);
        Assert.Same(parent, statue.Transform.Parent);
        Assert.Equal(position, statue.Transform.Position);

        _scene.StepSeconds(2.5f);
        Assert.True(holder.ActiveSelf);
        Assert.Same(parent, statue.Transform.Parent);
        // LossyScale includes the scale of the parents, so a shrink applied to the new parent
        // counts as well. The unchanged Y below shows that the statue collapses onto its own
        // position instead of sliding down.
        Assert.True(statue.Transform.LossyScale.Y < 0.2f * height, "the statue has not gone down");
        Assert.Equal(position.Y, statue.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_risers_dirt_flies_in_front_of_it_and_goes_back_to_its_pool()
    {
        using var fixture = new LevelFixture(extraFiles: new Dictionary<string, string>
        {
            [$"Effects/{Level.RiseEffect}.json"] = GameTemplate(Level.RiseEffect),
        });

        var riser = fixture.Level.RiserSpawn(fixture.Enemy, false, null)!;

        var dirt = Assert.Single(fixture.Battle.Pools.EffectPool(Level.RiseEffect)!.Copies);
        fixture.StepSeconds(0.2f);
        Assert.True(dirt.ActiveSelf);
        var clods = dirt.GetComponentsInChildren<ParticleSystem>();
        Assert.Contains(clods, system => system.AliveCount > 0);
        // A smaller Z is nearer the viewer, and the riser's Y serves as the depth to beat.
        Assert.All(clods, system => Assert.True(system.Transform.Position.Z < riser.Transform.Position.Y));
        fixture.StepSeconds(1.3f);
        Assert.False(dirt.ActiveSelf);
    }
}
