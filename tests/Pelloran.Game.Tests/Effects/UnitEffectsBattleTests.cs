using Pelloran.Engine.Objects;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Levels;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Effects;

/// <summary>
/// The test level with every warrior kind on both sides, the computer playing both, fought to its end with the game's
/// own effects: every one the warriors ask for exists, and none is left out of its pool with nothing to bring it back.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class UnitEffectsBattleTests : IDisposable
{
    private const string Level = "Tests/EveryKind";
    private const float Frame = 1f / 60f;
    private const double LimitSeconds = 900;
    // Blood lies 15 s, so a hard fight keeps well over a hundred splats on the field; nothing else comes near.
    private const int MostCopiesOfOneEffect = 400;

    private static readonly string[] Keys =
    [
        "ArrowFlame", "ArrowImpact", "DirectionalBlood", "Heal", "SnowFlake", "UnitSelect", "UnitSelectLarge", "BlockTick",
        "GroundSlam", "GroundCrack", "ConversionChannel", "RodidazeStun", "ExplosionGroundScorch", "RodidazeStunStaffCast",
        "RodidazeStunStaffFollow", "SpawnMinionStaffFollow", "SpawnMinion", "SummonGroundScorch", "RaravHeal",
        "RaravDeath", "HealGlobal",
    ];

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-unit-effects-").FullName;
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_whole_battle_finds_every_effect_it_asks_for_and_leaves_none_stranded_out_of_its_pool()
    {
        TestLog.CaptureInto(_log);
        var app = AutoplayBattle.Start(_data, Level, seed: 1);
        var stranded = new HashSet<string>();
        var frame = 0;
        while (!app.Statistics.BattleFinished && app.GameSeconds < LimitSeconds)
        {
            app.Step(Frame);
            if (++frame % 60 == 0 && Game.Pools.Instance is { } pools) stranded.UnionWith(Stranded(pools));
        }

        Assert.True(app.Statistics.BattleFinished, $"no result after {LimitSeconds} s");
        var live = Game.Pools.Instance!;
        stranded.UnionWith(Stranded(live));
        Assert.Empty(stranded);
        Assert.DoesNotContain(_log, line => Keys.Any(key => line.Contains($"No effect pool for '{key}'", StringComparison.Ordinal)));
        var used = Keys.Where(key => live.EffectPool(key) is { Copies.Count: > 0 }).ToList();
        Assert.Contains("DirectionalBlood", used);
        Assert.Contains("GroundCrack", used);
        Assert.Contains("RodidazeStun", used);
        Assert.All(used, key => Assert.InRange(live.EffectPool(key)!.Copies.Count, 1, MostCopiesOfOneEffect));
        Assert.Equal(0, app.World.ExceptionCount);
        app.Quit();
    }

    /// <summary>The copies on by their own flag that nothing will switch off: their owner is gone, or their time has run out.</summary>
    private static IEnumerable<string> Stranded(Game.Pools pools)
    {
        foreach (var key in Keys)
        {
            if (pools.EffectPool(key) is not { } pool) continue;
            foreach (var copy in pool.Copies)
            {
                if (copy.IsDestroyed || !copy.ActiveSelf) continue;
                if (!copy.ActiveInHierarchy || !WillGoBack(copy)) yield return $"{key} ({copy.Transform.Parent?.GameObject.Name ?? "no parent"})";
            }
        }
    }

    private static bool WillGoBack(GameObject copy)
    {
        if (copy.GetComponent<SetInActiveAfterTime>() is { } timer) return timer.IsTiming;
        if (copy.GetComponent<SetInActiveAfterTimeOnDemand>() is { } onDemand)
            return onDemand.IsTiming || copy.Transform.Parent?.GameObject.GetComponent<Arrow>() is not null;
        // A splat's age is counted on after the frame's test, so it may lie a frame past its life until the next.
        if (copy.GetComponent<DirectionalBlood>() is { } blood)
            return blood.t <= blood.LifeSeconds(DirectionalBlood.NumBloodsOnStage(copy.World!)) + Frame;
        if (copy.GetComponent<ConversionChannel>() is { } channel) return channel.target is { } target && !target.IsDead();
        return false;
    }
}
