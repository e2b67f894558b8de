/*
 * Checks the help a side gets when its statue runs low: a group of units, a shield on the statue
 * and an announcement. Start builds a running battle with a different group for each side; a test
 * then writes a statue's health directly and steps a frame, in which the level reacts. The two
 * sides follow different rules for overrides, shield and message, so many tests run for both or
 * set one against the other. The last test instead delays loading, because upgrades change the
 * player's group at that point.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels;

[Collection(ProcessWideState.Name)]
public sealed class DesperationTests : IDisposable
{
    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    /// <summary>
    /// The groups share no kind, so a count of one kind tells whose group came. The author callback
    /// runs last and can replace these units before the level loads.
    /// </summary>
    private LevelFixture Start(Action<Level>? author = null) => _fixture = new LevelFixture(level =>
    {
        level.desperationSpawnGroup.units = [Unit.Type.GIANT, Unit.Type.VOVUDADIRO];
        level.userDesperationSpawnGroup.units = [Unit.Type.ZOVIROVU];
        author?.Invoke(level);
    });

    private static Team Side(LevelFixture fixture, bool friendly) => friendly ? fixture.Friendly : fixture.Enemy;

    [Theory]
    [InlineData(true, 300f, false)]
    [InlineData(true, 299.9f, true)]
    [InlineData(false, 300f, false)]
    [InlineData(false, 299.9f, true)]
    public void A_statue_of_maximum_1000_brings_its_group_below_300_not_at_it(bool friendly, float health, bool arrives)
    {
        // The fixture gives both statues 1000 health, so the limit of 300 is 30 percent. The
        // comparison is strict: 300 brings nothing, 299.9 brings the group and the shield.
        var fixture = Start();
        var side = Side(fixture, friendly);
        Assert.Equal(1000f, side.statue!.MaxHealth);

        side.statue.health = health;
        fixture.Step();

        var group = friendly ? fixture.Level.userDesperationSpawnGroup : fixture.Level.desperationSpawnGroup;
        Assert.Equal(arrives, group.hasSpawned);
        Assert.Equal(arrives, side.statue.IsShieldActivated());
        var kind = friendly ? Unit.Type.ZOVIROVU : Unit.Type.GIANT;
        Assert.Equal(arrives ? 1 : 0, LevelFixture.Count(side, kind));
    }

    [Theory]
    [InlineData(true, Level.UserDesperationMessage)]
    [InlineData(false, Level.ReinforcementsTipKey)]
    public void A_desperation_group_is_announced(bool friendly, string message)
    {
        var fixture = Start();

        // 10 is far below the limit of 300 but above zero, so the group is due while the battle
        // still goes on.
        Side(fixture, friendly).statue!.health = 10f;
        fixture.Step();

        Assert.True(fixture.Shows(message));
    }

    [Fact]
    public void In_a_tournament_the_enemys_desperation_comes_unannounced()
    {
        var fixture = Start();
        // Set once the battle is running, so the slot must be read when the group arrives. The
        // group still spawns; only the message box stays hidden.
        Campaign.CampaignData.saveSlotIndex = Campaign.CampaignData.TOURNAMENT_SAVE_SLOT;

        fixture.Enemy.statue!.health = 10f;
        fixture.Step();

        Assert.True(fixture.Level.desperationSpawnGroup.hasSpawned);
        Assert.False(fixture.Message.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_desperation_group_arrives_once_however_low_the_statue_sinks(bool friendly)
    {
        var fixture = Start();
        var statue = Side(fixture, friendly).statue!;

        // 200 already triggers the group. The drop to 100 and a further second of frames below the
        // limit must not bring a second one.
        statue.health = 200f;
        fixture.Step();
        statue.health = 100f;
        fixture.StepSeconds(1f);

        var kind = friendly ? Unit.Type.ZOVIROVU : Unit.Type.GIANT;
        Assert.Equal(1, LevelFixture.Count(Side(fixture, friendly), kind));
    }

    [Fact]
    public void The_players_group_comes_as_reinforcements_with_no_overrides()
    {
        // The same kind of override that the enemy's group obeys is given to the player's group,
        // so a multiplier of 1 at the end shows it was ignored and not merely missing.
        var fixture = Start(level => level.userDesperationSpawnGroup.spawnGroupOverrides =
            [new Level.UnitOverrides { unit = Unit.Type.ZOVIROVU, healthMultiplier = 4f }]);

        fixture.Friendly.statue!.health = 10f;
        fixture.Step();

        var helper = fixture.Friendly.units.Single(u => u.type == Unit.Type.ZOVIROVU);
        Assert.True(helper.isSpawnedAsReinforcement);
        Assert.Equal(1f, helper.healthMutliplier);
    }

    [Fact]
    public void The_enemys_group_takes_its_overrides()
    {
        var fixture = Start(level => level.desperationSpawnGroup.spawnGroupOverrides =
            [new Level.UnitOverrides { unit = Unit.Type.GIANT, healthMultiplier = 4f }]);

        fixture.Enemy.statue!.health = 10f;
        fixture.Step();

        Assert.Equal(4f, fixture.Enemy.units.Single(u => u.type == Unit.Type.GIANT).healthMutliplier);
        // The vovudadiro comes from the same group as the giant. Single also fails if the enemy
        // has none or more than one of the kind.
        Assert.False(fixture.Enemy.units.Single(u => u.type == Unit.Type.VOVUDADIRO).isSpawnedAsReinforcement);
    }

    [Fact]
    public void Without_a_group_of_its_own_the_player_gets_no_shield_while_the_enemy_always_does()
    {
        var fixture = Start(level =>
        {
            // With both groups empty, the shields show the difference: the player's depends on
            // having units to send, the enemy's only on the statue's health.
            level.desperationSpawnGroup.units = [];
            level.userDesperationSpawnGroup.units = [];
        });

        fixture.Friendly.statue!.health = 10f;
        fixture.Enemy.statue!.health = 10f;
        fixture.Step();

        Assert.False(fixture.Friendly.statue.IsShieldActivated());
        Assert.True(fixture.Enemy.statue.IsShieldActivated());
    }

    [Fact]
    public void A_blow_that_fells_the_statue_from_full_health_ends_the_battle_without_its_group()
    {
        var fixture = Start();

        // Zero is below 300 too, so this pins which rule wins when one frame crosses both limits:
        // the defeat is settled and neither group nor shield follows.
        fixture.Enemy.statue!.health = 0f;
        fixture.Step();

        Assert.Same(fixture.Friendly, fixture.Controller.WinningTeam);
        Assert.False(fixture.Level.desperationSpawnGroup.hasSpawned);
        Assert.Equal(0, LevelFixture.Count(fixture.Enemy, Unit.Type.GIANT));
        Assert.False(fixture.Enemy.statue.IsShieldActivated());
    }

    [Fact]
    public void A_level_without_statues_has_no_desperation()
    {
        // Start has still given both sides a group, so the flags stay false because of the level
        // type and not for want of units.
        var fixture = Start(level => level.levelType = Level.LEVEL_TYPE.SANDBOX);

        fixture.StepSeconds(0.5f);

        Assert.False(fixture.Level.desperationSpawnGroup.hasSpawned);
        Assert.False(fixture.Level.userDesperationSpawnGroup.hasSpawned);
    }

    [Fact]
    public void The_players_group_gains_a_zovirovu_per_income_level_a_vovudadiro_per_health_level_and_a_miner_per_archer_level()
    {
        // Loading is held back because the upgrades must be stored before the level reads them;
        // after Load the group is already extended.
        _fixture = new LevelFixture(level => level.userDesperationSpawnGroup.units = [Unit.Type.GIANT], load: false);
        CampaignSaves.CampaignSlot.StoreUpgrades(
            (Campaign.CampaignData.U_STATUE_INCOME, 2), (Campaign.CampaignData.U_STATUE_HEALTH, 0), (Campaign.CampaignData.U_CASTLE_ARCHER, 1));

        _fixture.Load();

        // The level's own giant comes first, then two zovirovus for income 2, no vovudadiro for
        // health 0 and one miner for archer 1.
        Assert.Equal([Unit.Type.GIANT, Unit.Type.ZOVIROVU, Unit.Type.ZOVIROVU, Unit.Type.MINER], _fixture.Level.userDesperationSpawnGroup.units);
    }
}
