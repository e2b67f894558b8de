using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Levels;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Effects;

/// <summary>
/// A whole headless battle of the second level, the computer playing both sides: every scene effect it asks for has a
/// template, and at its end none is left out of its pool but those whose time is still running and the holder of
/// the fallen statue.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SceneEffectsBattleTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const double LimitSeconds = 1800;

    private static readonly string[] Keys =
    [
        Statue.INCOME_EFFECT, MainStatue.SASH_INCOME_EFFECT, Controls.DropOffGoldEffect, Miner.GOLD_DROP_OFF_EFFECT,
        Miner.MINE_SPARK_EFFECT, Barricade.DESTROY_SMOKE_EFFECT, GameController.StatueDeathEffect, Level.RiseEffect,
        "LightningGroundScorch", "LightningSpark", "Crack", "LazerBeam",
    ];

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-scene-effects-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_level_battle_ends_with_every_scene_effect_back_in_its_pool_but_the_fallen_statues_holder()
    {
        var app = AutoplayBattle.Start(_data, "Level2", seed: 1);
        while (!app.Statistics.BattleFinished && app.GameSeconds < LimitSeconds) app.Step(Frame);
        Assert.True(app.Statistics.BattleFinished, $"no result after {LimitSeconds} s");

        var pools = Game.Pools.Instance!;
        Assert.All(Keys, key => Assert.NotNull(pools.EffectPool(key)));
        Assert.NotEmpty(pools.EffectPool(Miner.MINE_SPARK_EFFECT)!.Copies);
        Assert.NotEmpty(pools.EffectPool(Statue.INCOME_EFFECT)!.Copies);
        var stranded = Keys.Where(key => key != GameController.StatueDeathEffect)
            .SelectMany(key => pools.EffectPool(key)!.Copies.Where(c => c.ActiveSelf && c.GetComponent<SetInActiveAfterTime>() is not { IsTiming: true }))
            .Select(c => c.Name).ToList();
        Assert.Empty(stranded);
        var holder = Assert.Single(pools.EffectPool(GameController.StatueDeathEffect)!.Copies);
        var loser = GameController.Instance!.WinningTeam!.enemyTeam!.statue!;
        Assert.Same(holder.GetComponent<StatueDeath>()!.statueParent, loser.Transform.Parent);
        Assert.Equal(0, app.World.ExceptionCount);
        app.Quit();
    }
}
