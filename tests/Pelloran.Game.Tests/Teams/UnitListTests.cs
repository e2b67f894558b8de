/*
 * Checks that a team's unit list, formations, population counts and gold stay in step as units are
 * queued, built, overridden and removed. Most tests call BuildUnit and RemoveUnit directly and
 * read the counts at once; the two that walk the list or run the build queue also step the world,
 * which updates both teams. xUnit makes a new instance of the class for each test case, so each
 * starts with fresh teams and disposes them afterwards. MeddlingAi, at the end, changes the list
 * from inside a team's own update.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Teams;

public sealed class UnitListTests : IDisposable
{
    private readonly TeamFixture _teams = new();

    public void Dispose() => _teams.Dispose();

    private Team Player => _teams.Friendly;

    /// <summary>
    /// A giant adds 3 to both counts, while MINER and RARAV take up population (1 and 2) but add
    /// nothing to the military count.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, 1, 1)]
    [InlineData(Unit.Type.GIANT, 3, 3)]
    [InlineData(Unit.Type.MINER, 1, 0)]
    [InlineData(Unit.Type.RARAV, 2, 0)]
    public void A_unit_built_and_removed_leaves_the_counts_where_they_were(Unit.Type kind, int population, int military)
    {
        var unit = Player.BuildUnit(kind, true, null, null)!;

        Assert.Equal(population, Player.Population);
        Assert.Equal(military, Player.militaryPopulation);
        Assert.Equal(1, Player.NumberOfUnitsOfType(kind));

        Player.RemoveUnit(unit);
        // The second removal must do nothing: counted again, it would push the population below
        // zero and record two losses.
        Player.RemoveUnit(unit);

        Assert.Equal(0, Player.Population);
        Assert.Equal(0, Player.militaryPopulation);
        Assert.Equal(1, Player.unitsLost);
        Assert.DoesNotContain(unit, Player.units);
        Assert.DoesNotContain(unit, Player.formations[unit.formationGroup].units);
    }

    [Fact]
    public void Removing_a_unit_the_team_never_counted_changes_no_count()
    {
        // The stranger has the same kind as the player's own unit, so a removal that went by kind
        // instead of by the unit itself would drop the population from 2 to 0.
        var stranger = _teams.Enemy.BuildUnit(Unit.Type.ARCHER, true, null, null)!;
        Player.BuildUnit(Unit.Type.ARCHER, true, null, null);

        Player.RemoveUnit(stranger);

        Assert.Equal(2, Player.Population);
        Assert.Equal(2, Player.militaryPopulation);
        Assert.Equal(0, Player.unitsLost);
    }

    [Fact]
    public void A_unit_of_a_group_that_always_attacks_stays_out_of_every_formation_but_counts()
    {
        var group = new Level.SpawnGroup { doesAlwaysAttack = true, doesAlwaysAttackStatue = true };

        var unit = Player.BuildUnit(Unit.Type.VOVUDADIRO, true, group, null)!;

        Assert.Contains(unit, Player.units);
        Assert.All(Player.formations.Values, f => Assert.DoesNotContain(unit, f.units));
        Assert.True(unit.doesAlwaysAttack);
        Assert.True(unit.doesAlwaysAttackStatue);
        Assert.Equal(1, Player.Population);
        Assert.Equal(1, Player.militaryPopulation);
    }

    [Fact]
    public void The_unit_list_is_kept_in_kind_order_with_the_statue_among_them()
    {
        // Built in a different order from the expected list, so the order has to come from the
        // kinds. The statue is a member of the list too, which is why other tests filter it out
        // before adding up populations.
        Player.BuildUnit(Unit.Type.MINER, true, null, null);
        Player.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null);
        Player.BuildUnit(Unit.Type.RARAV, true, null, null);

        Assert.Equal([Unit.Type.VOVUDADIRO, Unit.Type.MINER, Unit.Type.STATUE, Unit.Type.RARAV], Player.units.Select(u => u.type));
    }

    [Fact]
    public void Overrides_of_a_spawn_group_are_applied_and_the_next_plain_spawn_starts_clean()
    {
        var overrides = new Level.UnitOverrides
        {
            unit = Unit.Type.VOVUDADIRO, healthMultiplier = 2f, damageMultiplier = 3f, isBoss = true,
            teamLosesIfThisOverrideTypeDies = true, attackSpeedModifier = 1.5f, runOverrideModifier = 1.2f, isAbleToUseAbilities = false,
        };

        var boss = _teams.Enemy.BuildUnit(Unit.Type.VOVUDADIRO, true, null, overrides)!;

        // The template's health is 100, as the plain spawn below shows, so a multiplier of 2 gives
        // 200; current health must be filled to the new maximum as well.
        Assert.Equal(200f, boss.MaxHealth);
        Assert.Equal(200f, boss.health);
        Assert.Equal(3f, boss.damageMultiplier);
        Assert.True(boss.ShouldTeamLoseIfThisUnitDies);
        Assert.Equal(1.5f, boss.customAttackSpeedModifier);
        Assert.Equal(1.2f, boss.runOverrideModifier);
        Assert.False(boss.isAbleToUseAbilities);

        // Removing the unit and switching its object off frees the pooled copy for the next build.
        // Assert.Same confirms the reuse; with a different copy, the checks for default values
        // would prove nothing about clearing the overrides.
        _teams.Enemy.RemoveUnit(boss);
        boss.GameObject.SetActive(false);
        var plain = _teams.Enemy.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null)!;

        Assert.Same(boss, plain);
        Assert.Equal(100f, plain.MaxHealth);
        Assert.False(plain.ShouldTeamLoseIfThisUnitDies);
        Assert.Equal(1f, plain.customAttackSpeedModifier);
        Assert.True(plain.isAbleToUseAbilities);
    }

    [Fact]
    public void The_enemy_gets_the_level_overrides_of_its_kind_and_the_player_only_their_slots()
    {
        // Both teams share one entry, so the difference lies in how each side applies it: the
        // enemy's health becomes 100 × 3 = 300, the player's stays 100, yet the player's unit
        // still wears the helm.
        var entry = new Level.UnitOverrides { unit = Unit.Type.MINION, healthMultiplier = 3f, slot_helm = "helmB" };
        _teams.EnemyVariables.customUnits = [entry];
        _teams.FriendlyVariables.customUnits = [entry];

        var foe = _teams.Enemy.BuildUnit(Unit.Type.MINION, true, null, null)!;
        var friend = Player.BuildUnit(Unit.Type.MINION, true, null, null)!;

        Assert.Equal(300f, foe.MaxHealth);
        Assert.Equal(100f, friend.MaxHealth);
        var helm = friend.skeletonAnimation!.Skeleton.FindSlot("helm")!;
        Assert.Equal("helmB", helm.Attachment?.Name);
    }

    [Fact]
    public void Walking_the_unit_list_while_units_are_built_and_killed_does_not_throw()
    {
        _teams.World.RethrowExceptions = true;
        var victims = new List<Unit>();
        for (var i = 0; i < 6; i++) victims.Add(Player.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null)!);
        var builder = Player.BuildUnit(Unit.Type.MINION, true, null, null)!;
        var stepsOutsideTheTeam = new List<Unit>();
        builder.ai = new MeddlingAi(builder, victims, stepsOutsideTheTeam);
        // Victims get an empty victim list, so their AI only reports being stepped after leaving
        // the team.
        foreach (var victim in victims) victim.ai = new MeddlingAi(victim, [], stepsOutsideTheTeam);

        _teams.Step(3);

        Assert.Equal(0, _teams.World.ExceptionCount);
        Assert.All(victims, v => Assert.DoesNotContain(v, Player.units));
        Assert.Empty(stepsOutsideTheTeam);
        // Each step of the builder's AI adds one miner and removes up to three victims, so
        // clearing all six takes at least two steps and leaves at least two miners.
        Assert.True(Player.NumberOfUnitsOfType(Unit.Type.MINER) >= 2);
        Assert.Equal(Player.units.Sum(u => u is Statue ? 0 : u.population), Player.Population);
    }

    [Fact]
    public void Gold_and_population_never_drift_from_the_truth_across_builds_cancels_and_deaths()
    {
        // The fixed seed makes the 300 rounds repeatable. Half the draws queue a unit, a quarter
        // cancel one and a quarter remove a living one.
        var random = new Random(7);
        var kinds = TeamFixture.Kinds.Select(k => k.Kind).ToArray();
        var team = Player;
        team.Gold = 3000;
        var paid = 0;
        var refunded = 0;
        _teams.Rules.HasInstantBuild = true;

        for (var round = 0; round < 300; round++)
        {
            var kind = kinds[random.Next(kinds.Length)];
            switch (random.Next(4))
            {
                case 0 or 1:
                    var before = team.Gold;
                    // Only an accepted order counts as paid, so a refused order that still took
                    // gold would upset the balance checked below.
                    if (team.QueueUnit(kind)) paid += before - team.Gold;
                    break;
                case 2:
                    var goldBefore = team.Gold;
                    team.DeQueueUnit(kind);
                    refunded += team.Gold - goldBefore;
                    break;
                default:
                    var living = team.units.Where(u => u is not Statue).ToList();
                    if (living.Count > 0) team.RemoveUnit(living[random.Next(living.Count)]);
                    break;
            }
            _teams.Step(random.Next(1, 20));

            // Population includes queued units, military population only fielded ones: a queued
            // giant (3) beside a fielded archer (2) gives 5 and 2.
            var queued = team.buildQueue.Sum(q => TeamFixture.Kind(q.type).Population);
            var fielded = team.units.Where(u => u is not Statue).ToList();
            Assert.Equal(queued + fielded.Sum(u => u.population), team.Population);
            Assert.Equal(fielded.Where(u => u.type is not (Unit.Type.MINER or Unit.Type.RARAV)).Sum(u => u.population), team.militaryPopulation);
            // Paid and refunded are measured around the calls, so this fails if gold moves
            // anywhere else, such as during the steps or at a death. It relies on the fixture's
            // statues paying no income.
            Assert.Equal(3000 - paid + refunded, team.Gold);
            Assert.InRange(team.Population, 0, 50);
            foreach (var k in kinds) Assert.Equal(team.buildQueue.Count(q => q.type == k), team.NumberOfUnitsInBuildQueue(k));
        }
    }

    [Fact]
    public void The_team_loses_when_its_statue_has_no_health_or_a_vip_has_died()
    {
        Assert.False(Player.HasLost());

        _teams.FriendlyStatue.health = 0f;
        Assert.True(Player.HasLost());
        Assert.Equal(_teams.FriendlyStatue.Transform.Position.X, Player.GameEndCameraFocusPosition());

        // The enemy statue is untouched, so this loss comes from the VIP alone, and the camera
        // goes to x 3 where it died instead of to the statue at 13.
        var enemy = _teams.Enemy;
        enemy.VipUnitHasDied = true;
        enemy.VipPositionAtDeath = new System.Numerics.Vector3(3f, -3f, 0f);
        Assert.True(enemy.HasLost());
        Assert.Equal(3f, enemy.GameEndCameraFocusPosition());
    }

    /// <summary>An AI whose step builds a unit and kills three victims; it notes any step run for a unit no longer in its team.</summary>
    private sealed class MeddlingAi(Unit unit, List<Unit> victims, List<Unit> stepsOutsideTheTeam) : Entities.Ai.Ai(unit)
    {
        public override void Update()
        {
            if (!unit.team!.units.Contains(unit)) stepsOutsideTheTeam.Add(unit);
            if (victims.Count == 0) return;
            unit.team.BuildUnit(Unit.Type.MINER, true, null, null);
            // Victims already gone are skipped, so each step takes the next three; ToList settles
            // the picks before the first removal changes the team.
            foreach (var victim in victims.Where(v => unit.team.units.Contains(v)).Take(3).ToList()) unit.team.RemoveUnit(victim);
        }
    }
}
