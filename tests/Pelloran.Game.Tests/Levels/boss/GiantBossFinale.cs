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

    /// <param name="autoplay">Whether the computer also taps through the ending; without it only a script's touches do.</param>
    public GiantBossFinale(bool autoplay, int seed = 1)
    {
        App = new GameApplication(new GameLaunch
        {
            DataDirectory = _data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = seed, Autoplay = true,
        });
        App.World.RethrowExceptions = true;
        GameController.Autoplay = true;
        Assert.True(App.HandOverLevel(LevelName));
        App.Start(SceneCatalog.Game);
        // The live controller of an earlier test's battle may still answer until this battle's own is made.
        StepUntil(() => GameController.Instance is { HasStarted: true, FriendlyTeam: not null, EnemyTeam: not null } controller
                        && controller.World == App.World, 10);
        // The computer opens the battle and plays the player's side; a scripted player takes over the ending's taps.
        GameController.Autoplay = autoplay;
        StepSeconds(1);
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

    /// <summary>
    /// Steps until <paramref name="done"/> holds, failing after <paramref name="limitSeconds"/> of frames: counted in
    /// frames, not game time, which nearly stops in the ending's slow motion.
    /// </summary>
    public void StepUntil(Func<bool> done, double limitSeconds)
    {
        for (var frames = 0; !done(); frames++)
        {
            if (frames >= limitSeconds / Frame)
                Assert.Fail($"not reached within {limitSeconds} s of frames (game time {App.GameSeconds:F1} s, time scale {App.World.Clock.TimeScale})");
            Step();
        }
    }

    /// <summary>Steps through <paramref name="seconds"/> of game time at the normal speed.</summary>
    public void StepSeconds(double seconds)
    {
        for (var frames = 0; frames < seconds / Frame; frames++) Step();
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
