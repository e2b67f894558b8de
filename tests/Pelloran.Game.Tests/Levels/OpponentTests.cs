/*
 * Covers what a loaded level decides about the two sides: which statues remain, the starting gold
 * and stances, who is played by the computer, and how many units of a kind that computer player
 * aims for. The tests shape the level in the fixture's callback, which runs before loading, and
 * then read the teams and the level. Build targets come from the static
 * Level.GetTeamAiBuildTargetForUnit, which prefers the team's authored targets and otherwise falls
 * back to defaults.
 */
using Pelloran.Engine.Objects;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels;

[Collection(ProcessWideState.Name)]
public sealed class OpponentTests : IDisposable
{
    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    [Theory]
    [InlineData(Level.LEVEL_TYPE.STANDARD, true, true)]
    [InlineData(Level.LEVEL_TYPE.DEFENCE, true, false)]
    [InlineData(Level.LEVEL_TYPE.ATTACK, false, true)]
    [InlineData(Level.LEVEL_TYPE.SANDBOX, false, false)]
    [InlineData(Level.LEVEL_TYPE.LAST_MAN_STANDING, true, true)]
    public void The_level_type_decides_which_statues_stay(Level.LEVEL_TYPE type, bool playerStatue, bool enemyStatue)
    {
        var fixture = _fixture = new LevelFixture(level => level.levelType = type);

        // The flag, the statue object and the team's unit list have to agree. For DEFENCE the
        // player has a live statue counted once among its units, while the enemy has none and a
        // count of zero.
        Assert.Equal(playerStatue, fixture.Friendly.HasStatue);
        Assert.Equal(enemyStatue, fixture.Enemy.HasStatue);
        Assert.Equal(playerStatue, Component.Exists(fixture.Friendly.statue));
        Assert.Equal(enemyStatue, Component.Exists(fixture.Enemy.statue));
        Assert.Equal(playerStatue ? 1 : 0, fixture.Friendly.units.Count(u => u.type == Unit.Type.STATUE));
        Assert.Equal(enemyStatue ? 1 : 0, fixture.Enemy.units.Count(u => u.type == Unit.Type.STATUE));
    }

    [Fact]
    public void The_sides_start_with_the_levels_gold_and_the_enemy_attacks()
    {
        var fixture = _fixture = new LevelFixture(level =>
        {
            level.friendlyTeam.startingGold = 700;
            level.enemyTeam.startingGold = 900;
        });

        Assert.Equal(700, fixture.Friendly.Gold);
        Assert.Equal(900, fixture.Enemy.Gold);
        Assert.Equal(Team.Stance.ATTACK, fixture.Enemy.stance);
        Assert.Equal(Team.Stance.DEFEND, fixture.Friendly.stance);
        Assert.NotNull(fixture.Level.enemyAi);
        Assert.Null(fixture.Level.friendlyAi);
    }

    [Fact]
    public void In_autoplay_the_computer_plays_the_players_side_too_once_the_battle_has_started()
    {
        // Loading is held back so that Autoplay can be set first, as loading decides whether
        // friendlyAi exists. Starting is held back too, to show that the AI waits for it.
        _fixture = new LevelFixture(level =>
        {
            level.friendlyTeam.startingGold = 1000;
            level.friendlyTeam.unitTypes = [Unit.Type.MINER];
        }, load: false, start: false);
        var fixture = _fixture;
        GameController.Autoplay = true;
        fixture.Load();
        Assert.NotNull(fixture.Level.friendlyAi);

        // Gold and a buildable kind are already there during these five steps, so the empty queue
        // can only come from the battle not having started.
        fixture.Step(5);
        Assert.Empty(fixture.Friendly.buildQueue);

        fixture.Controller.StartGame();
        fixture.Step();
        Assert.NotEmpty(fixture.Friendly.buildQueue);
    }

    [Theory]
    [InlineData(CampaignData.DIFFICULTY.NORMAL, 4)]
    [InlineData(CampaignData.DIFFICULTY.HARD, 5)]
    [InlineData(CampaignData.DIFFICULTY.INSANE, 6)]
    public void Without_an_authored_target_the_opponent_keeps_more_raravs_the_harder_the_game(CampaignData.DIFFICULTY difficulty, int target)
    {
        // Set ahead of the fixture, so that the level already loads at this difficulty.
        CampaignData.difficulty = difficulty;
        var fixture = _fixture = new LevelFixture();

        Assert.Equal(target, Level.GetTeamAiBuildTargetForUnit(fixture.Enemy, Unit.Type.RARAV));
    }

    /// <summary>
    /// Kinds without a default give 0, so the opponent does not aim for ZOMBIE or MINION unless a
    /// level authors a target for them.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.MINER, 5)]
    [InlineData(Unit.Type.VOVUDADIRO, 3)]
    [InlineData(Unit.Type.ARCHER, 3)]
    [InlineData(Unit.Type.ZOVIROVU, 3)]
    [InlineData(Unit.Type.GIANT, 3)]
    [InlineData(Unit.Type.RODIDAZE, 3)]
    [InlineData(Unit.Type.ZOMBIE, 0)]
    [InlineData(Unit.Type.MINION, 0)]
    public void Without_an_authored_target_each_kind_has_its_default(Unit.Type kind, int target)
    {
        var fixture = _fixture = new LevelFixture();

        Assert.Equal(target, Level.GetTeamAiBuildTargetForUnit(fixture.Enemy, kind));
    }

    [Fact]
    public void The_first_authored_target_of_a_kind_wins_over_the_default()
    {
        // RARAV's authored 1 is below its default, which shows that the authored number replaces
        // the default instead of raising it. ZOMBIE is listed twice, and the search stops at the
        // first entry, giving 7 and not 9.
        var fixture = _fixture = new LevelFixture(level => level.enemyTeam.buildTargets =
        [
            new Level.AiBuildTarget { unitType = Unit.Type.RARAV, numberOfUnit = 1 },
            new Level.AiBuildTarget { unitType = Unit.Type.ZOMBIE, numberOfUnit = 7 },
            new Level.AiBuildTarget { unitType = Unit.Type.ZOMBIE, numberOfUnit = 9 },
        ]);

        Assert.Equal(1, Level.GetTeamAiBuildTargetForUnit(fixture.Enemy, Unit.Type.RARAV));
        Assert.Equal(7, Level.GetTeamAiBuildTargetForUnit(fixture.Enemy, Unit.Type.ZOMBIE));
        // The targets were authored for the enemy alone, so the friendly side still answers with
        // the default of 5.
        Assert.Equal(5, Level.GetTeamAiBuildTargetForUnit(fixture.Friendly, Unit.Type.MINER));
    }

    [Fact]
    public void An_attack_at_sunset_is_remembered_once_the_enemy_attacks()
    {
        var fixture = _fixture = new LevelFixture();
        // The enemy attacks from the start, so it has to be put on the defensive before the first
        // call can find it not attacking.
        fixture.Enemy.Defend();

        fixture.Level.StartedAttackingOnAnAttackAtSunsetLevel();
        Assert.False(fixture.Level._hasStartedAttacking);

        fixture.Enemy.Attack();
        fixture.Level.StartedAttackingOnAnAttackAtSunsetLevel();
        // The last call meets a defending enemy again. The flag must survive it, since it records
        // that an attack has begun, not the present stance.
        fixture.Enemy.Defend();
        fixture.Level.StartedAttackingOnAnAttackAtSunsetLevel();
        Assert.True(fixture.Level._hasStartedAttacking);
    }
}
