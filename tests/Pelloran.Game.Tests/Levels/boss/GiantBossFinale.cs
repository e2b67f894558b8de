using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Levels.Boss;

/// <summary>
/// The last campaign battle started in-process with the game's content, stepped frame by frame; the enemy statue can
/// be brought to just above or below its breaking point, and the boss killed outright, to reach each phase quickly.
/// </summary>
internal sealed class GiantBossFinale : IDisposable
{
    public const string LevelName = "Level18";
    public const float Frame = 1f / 60f;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-giant-boss-").FullName;

    public GiantBossFinale(bool autoplay, int seed = 1)
    {
        App = new GameApplication(new GameLaunch
        {
            DataDirectory = _data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = seed, Autoplay = autoplay,
        });
        App.World.RethrowExceptions = true;
        GameController.Autoplay = autoplay;
        Assert.True(App.HandOverLevel(LevelName));
        App.Start(SceneCatalog.Game);
        StepUntil(() => GameController.Instance is { HasStarted: true, FriendlyTeam: not null, EnemyTeam: not null }, 10);
        Level = Assert.IsType<GiantBossLevel>(Pelloran.Game.Levels.Level.Instance);
    }

    public GameApplication App { get; }

    public GiantBossLevel Level { get; }

    public Team Friendly => GameController.Instance!.FriendlyTeam!;

    public Team Enemy => GameController.Instance!.EnemyTeam!;

    public Statue EnemyStatue => Enemy.statue!;

    public Action? EachFrame { get; set; }

    public void Step()
    {
        EachFrame?.Invoke();
        App.Step(Frame);
    }

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="limitSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, double limitSeconds)
    {
        var end = App.GameSeconds + limitSeconds;
        while (!done())
        {
            Assert.True(App.GameSeconds < end, $"not reached within {limitSeconds} s of game time");
            Step();
        }
    }

    public void StepSeconds(double seconds)
    {
        var end = App.GameSeconds + seconds;
        while (App.GameSeconds < end) Step();
    }

    /// <summary>The enemy statue at <paramref name="share"/> of its health.</summary>
    public void SetEnemyStatueShare(float share) => EnemyStatue.health = share * EnemyStatue.MaxHealth;

    /// <summary>The statue breaks at once, and the boss takes the field after its entrance.</summary>
    public Unit BreakAndWaitForBoss()
    {
        SetEnemyStatueShare(0.01f);
        Step();
        Assert.True(Level.hasSpawnedSuperGiant);
        StepUntil(() => Level.isGiantAlive, 20);
        return Level.giant!;
    }

    /// <summary>The boss dies and the ending runs up to its slow motion.</summary>
    public void KillBossAndWaitForSlowMotion()
    {
        var boss = Level.giant!;
        boss.Damage(boss.health + 1f, 1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        StepUntil(() => Level.hasStartedWinSequence && Level.isCameraLookingAtZovirovu, 60);
        StepSeconds(GiantBossLevel.SlowMotionStart + 0.1);
    }

    public void Dispose()
    {
        App.Quit();
        GameController.Autoplay = false;
        Directory.Delete(_data, recursive: true);
    }
}
