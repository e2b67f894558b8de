/*
 * Plays the last battle's finale as one long run on a GiantBossFinale whose computer also taps
 * through the ending. The checks follow the order of play, and each phase builds on the state the
 * one before left: the statue breaks, the shock wave lands, the boss enters and dies, and the
 * ending runs to the win. Fixed waits are the level's own delay constants plus a small margin,
 * while open ones use StepUntil with a limit.
 */
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels.Boss;

/// <summary>The last battle's staged sequence, from the statue's break through the boss to the won ending.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GiantBossFinaleTests
{
    [Fact]
    public void The_statue_breaks_below_its_threshold_the_boss_enters_and_its_death_plays_the_ending_to_the_win()
    {
        using var finale = new GiantBossFinale(autoplay: true);
        var level = finale.Level;

        // A share exactly at the threshold must leave the statue whole, so the break needs health
        // strictly below it.
        finale.SetEnemyStatueShare(GiantBossLevel.StatueBreakHealthShare);
        finale.Step();
        Assert.False(level.hasSpawnedSuperGiant);

        finale.SetEnemyStatueShare(0.049f);
        finale.Step();
        Assert.True(level.hasSpawnedSuperGiant);
        Assert.All(finale.Enemy.units.Where(u => u.type != Unit.Type.STATUE), u => Assert.True(u.IsDead()));
        Assert.Empty(finale.Enemy.buildQueue);
        Assert.False(finale.EnemyStatue.skeletonAnimation!.GameObject.ActiveSelf);
        var rubble = finale.EnemyStatue.GetComponentInChildren<UIAnimator>(includeInactive: true)!;
        Assert.True(rubble.GameObject.ActiveSelf);
        var stoneGiant = finale.EnemyStatue.GameObject.Transform.Find(GiantBossLevel.StoneGiantName)!.GameObject;
        Assert.False(stoneGiant.ActiveSelf);

        // Three of the player's units placed for the shock wave: near the statue's left, right of it, and too far off.
        var statueX = finale.EnemyStatue.Transform.Position.X;
        var soldiers = finale.Friendly.units.Where(u => u.type == Unit.Type.VOVUDADIRO && !u.IsDead()).Take(3).ToArray();
        Assert.Equal(3, soldiers.Length);
        float[] offsets = [-2f, 1f, -GiantBossLevel.ShockWaveReach - 1f];
        // EachFrame runs before the app steps, so every frame starts with the soldiers back on
        // their marks even if the computer has moved them. A stunned soldier is no longer put
        // back.
        finale.EachFrame = () =>
        {
            for (var i = 0; i < soldiers.Length; i++)
                if (!soldiers[i].IsStunned()) soldiers[i].Transform.Position = soldiers[i].Transform.Position with { X = statueX + offsets[i] };
        };
        var healthBefore = soldiers.Select(s => s.health).ToArray();

        finale.StepSeconds(GiantBossLevel.StoneGiantDelay + 0.1);
        Assert.True(stoneGiant.ActiveSelf);
        Assert.False(rubble.GameObject.ActiveSelf);
        Assert.False(level.isGiantAlive);

        finale.StepSeconds(GiantBossLevel.ShockWaveDelay + 0.1);
        finale.EachFrame = null;
        // Only the soldier two units to the left is hurt and stunned; the one on the right is
        // spared although it stands nearer.
        Assert.Equal(healthBefore[0] - GiantBossLevel.ShockWaveDamage, soldiers[0].health, 3);
        Assert.True(soldiers[0].IsStunned());
        Assert.Equal(healthBefore[1], soldiers[1].health);
        Assert.Equal(healthBefore[2], soldiers[2].health);

        finale.StepUntil(() => level.isGiantAlive, 10);
        var boss = level.giant!;
        Assert.Equal(Unit.Type.GIANT_BOSS, boss.type);
        Assert.Contains(boss, finale.Enemy.units);
        finale.StepSeconds(GiantBossLevel.ShowGiantDelay + 0.05);
        // Precision 0 compares the two positions rounded to whole units, not exactly.
        Assert.Equal(finale.Enemy.wall.Transform.Position.X + GiantBossLevel.GiantEntryOffset, boss.Transform.Position.X, 0);
        Assert.Equal(0, finale.Enemy.Gold);

        boss.Damage(boss.health + 1f, 1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        // The limit is about 7200 frames rather than 120 s of game time, which barely advances in
        // slow motion.
        finale.StepUntil(() => finale.App.Statistics.BattleFinished, 120);

        Assert.Equal(RunStatistics.Win, finale.App.Statistics.Result);
        Assert.Equal(6, level.endSequenceAudio);
        Assert.NotNull(level.zovirovu);
        Assert.Null(GameController.Instance!.WinningTeam);
        Assert.Equal(0, finale.App.World.ExceptionCount);
    }
}
