/*
 * Checks how a battle is decided for the different level types, and that nothing moves on once it
 * is. Each test builds a level, changes statue health, population or the VIP flag directly instead
 * of fighting, runs frames, and reads the controller's WinningTeam, which is null while the battle
 * is open. The player's defeat is tested first, so when both sides meet a losing condition the
 * enemy wins.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels;

[Collection(ProcessWideState.Name)]
public sealed class WinConditionTests : IDisposable
{
    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    private LevelFixture Start(Level.LEVEL_TYPE type) => _fixture = new LevelFixture(level => level.levelType = type);

    /// <summary>Who has won after a frame in which the player's and the enemy's statues are up or down; none for nobody.</summary>
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_players_loss_is_tested_before_the_enemys(bool playerDown, bool enemyDown, bool? playerWins)
    {
        var fixture = Start(Level.LEVEL_TYPE.STANDARD);
        // A statue counts as fallen at zero health, so no unit has to attack it.
        if (playerDown) fixture.Friendly.statue!.health = 0f;
        if (enemyDown) fixture.Enemy.statue!.health = 0f;

        fixture.Step();

        // Turns the three-valued expectation into a team: true is the player, false the enemy, and
        // null means no winner, for which Assert.Same compares null with null.
        var expected = playerWins switch { true => fixture.Friendly, false => fixture.Enemy, null => null };
        Assert.Same(expected, fixture.Controller.WinningTeam);
    }

    [Fact]
    public void A_side_whose_vip_died_has_lost()
    {
        var fixture = Start(Level.LEVEL_TYPE.ARENA);
        // No statue is touched, so the VIP's death alone must decide the battle.
        fixture.Enemy.VipUnitHasDied = true;

        fixture.Step();

        Assert.Same(fixture.Friendly, fixture.Controller.WinningTeam);
    }

    /// <summary>Population of each side, and who has won (none for nobody) once the first second is over.</summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(3, 0, true)]
    [InlineData(3, 3, null)]
    public void In_last_man_standing_an_empty_side_loses_after_the_first_second(int playerPopulation, int enemyPopulation, bool? playerWins)
    {
        var fixture = Start(Level.LEVEL_TYPE.LAST_MAN_STANDING);
        // Populations are written directly and no units are built; the rule goes by the number.
        fixture.Friendly.population = playerPopulation;
        fixture.Enemy.population = enemyPopulation;

        // Even an empty side has not lost at 0.95 seconds. The next step reaches 1.05, just past
        // the first second, where 0 against 0 goes to the enemy.
        fixture.StepSeconds(0.95f);
        Assert.Null(fixture.Controller.WinningTeam);

        fixture.StepSeconds(0.1f);
        var expected = playerWins switch { true => fixture.Friendly, false => fixture.Enemy, null => null };
        Assert.Same(expected, fixture.Controller.WinningTeam);
    }

    [Fact]
    public void In_last_man_standing_a_fallen_statue_decides_nothing()
    {
        var fixture = Start(Level.LEVEL_TYPE.LAST_MAN_STANDING);
        fixture.Friendly.population = 2;
        fixture.Enemy.population = 2;
        fixture.Enemy.statue!.health = 0f;

        // Runs past the first second, so the missing winner is not merely the opening wait. Both
        // sides hold two, so neither is empty.
        fixture.StepSeconds(1.5f);

        Assert.Null(fixture.Controller.WinningTeam);
    }

    [Fact]
    public void After_the_end_the_frame_runs_no_win_test_no_groups_and_no_opponent()
    {
        // Due at 0.1 seconds, soon after the single frame that ends the battle, so it would arrive
        // below if the groups still ran.
        var group = new Level.SpawnGroup { time = 0.1f, units = [Unit.Type.MINER] };
        _fixture = new LevelFixture(level =>
        {
            level.enemyTeam.spawnGroups = [group];
            // Gold and a unit to buy give the opponent something to queue, so an unchanged queue
            // shows that it no longer acts.
            level.enemyTeam.startingGold = 5000;
            level.enemyTeam.unitTypes = [Unit.Type.MINER];
        });
        var fixture = _fixture;
        fixture.Enemy.statue!.health = 0f;
        fixture.Step();
        Assert.Same(fixture.Friendly, fixture.Controller.WinningTeam);
        // Taken after the deciding frame; from here on both values must stand still.
        var clock = fixture.Level.spawnGroupTimer;
        var queued = fixture.Enemy.buildQueue.Count;

        // If the win test still ran, this would hand the battle to the enemy.
        fixture.Friendly.statue!.health = 0f;
        fixture.StepSeconds(2.5f);

        Assert.Same(fixture.Friendly, fixture.Controller.WinningTeam);
        Assert.Equal(clock, fixture.Level.spawnGroupTimer);
        Assert.False(group.hasSpawned);
        Assert.Equal(queued, fixture.Enemy.buildQueue.Count);
    }
}
