/*
 * Checks when a level's timed reinforcement groups arrive, warn and announce themselves, and how
 * their unit overrides apply. Each test authors its groups through Start, which builds a
 * LevelFixture around them, then either pins the spawn clock with StepAt or lets frames run.
 * Results are read from the flags on the group object the test still holds, from the team's unit
 * counts and from the message box. The clock comparisons are strict, so tests step once exactly at
 * a threshold and once just past it.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so state held in
/// statics is touched by one of them at a time.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SpawnGroupTests : IDisposable
{
    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    /// <summary>
    /// Keeps the fixture in the field so that Dispose can reach it. Call it once per test: a second
    /// call would replace the field and leave the first fixture undisposed.
    /// </summary>
    private LevelFixture Start(Action<Level> author) => _fixture = new LevelFixture(author);

    private static Level.SpawnGroup Group(float time, params Unit.Type[] units) => new() { time = time, units = units };

    /// <summary>Holds the spawn-group clock at <paramref name="clock"/> for a frame, so the rule sees exactly that value.</summary>
    private static void StepAt(LevelFixture fixture, float clock)
    {
        // The pause stops the clock from advancing but not the comparison with the groups' times.
        // Without it the frame's own time would be added, and a clock set to 30 would already be
        // past 30 when the rule looked.
        fixture.Level.pauseSpawnGroups = true;
        fixture.Level.spawnGroupTimer = clock;
        fixture.Step();
        // Later plain steps advance the clock again from the value set here.
        fixture.Level.pauseSpawnGroups = false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_group_arrives_in_the_first_frame_the_clock_is_past_its_time_never_at_it(bool friendly)
    {
        var group = Group(30f, Unit.Type.VOVUDADIRO, Unit.Type.MINER);
        var fixture = Start(level => (friendly ? level.friendlyTeam : level.enemyTeam).spawnGroups = [group]);
        var team = friendly ? fixture.Friendly : fixture.Enemy;

        // A clock of exactly 30 is not yet past 30, so nothing arrives.
        StepAt(fixture, 30f);
        Assert.False(group.hasSpawned);
        Assert.Equal(0, LevelFixture.Count(team, Unit.Type.VOVUDADIRO));

        // This frame runs unpaused, so the clock moves on from 30 and the group becomes due.
        fixture.Step();
        Assert.True(group.hasSpawned);
        Assert.Equal(1, LevelFixture.Count(team, Unit.Type.VOVUDADIRO));
        Assert.Equal(1, LevelFixture.Count(team, Unit.Type.MINER));
        // One VOVUDADIRO and one MINER make 2, so each counts once and nothing else is in the
        // population.
        Assert.Equal(2, team.population);

        // The clock stays above 30 for this whole second; the count must remain 1, since a group
        // arrives once.
        fixture.StepSeconds(1f);
        Assert.Equal(1, LevelFixture.Count(team, Unit.Type.VOVUDADIRO));
    }

    [Theory]
    [InlineData("", Level.DefaultReinforcementsMessage)]
    [InlineData("Archers at the gate!", "Archers at the gate!")]
    public void A_player_group_announces_itself_for_four_seconds(string message, string shown)
    {
        var group = new Level.SpawnGroup { time = 1f, units = [Unit.Type.MINER], message = message };
        var fixture = Start(level => level.friendlyTeam.spawnGroups = [group]);

        // A player group with an empty message falls back to the default text instead of staying
        // silent.
        StepAt(fixture, 1.01f);
        Assert.True(fixture.Shows(shown));

        // The two steps bracket the four seconds: the text still stands after 3.9 and is gone
        // after 4.1, which leaves a margin for frame rounding on both sides.
        fixture.StepSeconds(3.9f);
        Assert.True(fixture.Shows(shown));
        fixture.StepSeconds(0.2f);
        Assert.False(fixture.Message.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("They come!", true)]
    public void An_enemy_group_announces_itself_only_with_a_message_of_its_own(string message, bool announced)
    {
        var group = new Level.SpawnGroup { time = 1f, units = [Unit.Type.MINER], message = message };
        var fixture = Start(level => level.enemyTeam.spawnGroups = [group]);

        StepAt(fixture, 1.01f);

        // Proves the group did arrive, so a hidden message box in the empty-message case means
        // silence and not a group that is still waiting.
        Assert.True(group.hasSpawned);
        Assert.Equal(announced, fixture.Message.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_warning_shows_once_the_clock_is_past_time_less_warning_seconds_and_only_once()
    {
        // No warning lead is set, so the group's default applies. The steps below place the
        // warning threshold at 25, which is 40 less a lead of 15 seconds.
        var group = new Level.SpawnGroup { time = 40f, hasWarning = true, units = [Unit.Type.VOVUDADIRO] };
        var fixture = Start(level => level.enemyTeam.spawnGroups = [group]);
        // Compares with the literal text, so a change to the default constant is noticed here; the
        // later check uses the constant itself.
        Assert.Equal("Enemy reinforcements are about to arrive!", group.warningMessage);

        StepAt(fixture, 25f);
        Assert.False(group.hasGivenWarning);
        StepAt(fixture, 25.01f);
        Assert.True(group.hasGivenWarning);
        Assert.True(fixture.Shows(Level.SpawnGroup.DefaultWarningMessage));
        Assert.False(group.hasSpawned);
        // A warning does not use the group up: it counts as still to come until its units have
        // spawned.
        Assert.True(fixture.Level.hasMoreSpawnGroupsToSpawn);

        StepAt(fixture, 40.01f);
        Assert.True(group.hasSpawned);
        Assert.False(fixture.Level.hasMoreSpawnGroupsToSpawn);
        Assert.Equal(1, LevelFixture.Count(fixture.Enemy, Unit.Type.VOVUDADIRO));
    }

    [Fact]
    public void A_warning_and_the_arrival_can_fall_in_one_frame()
    {
        var group = new Level.SpawnGroup { time = 5f, hasWarning = true, units = [Unit.Type.MINER] };
        var fixture = Start(level => level.enemyTeam.spawnGroups = [group]);

        // One jump takes the clock past both thresholds. With the default lead of 15 seconds the
        // warning for a group at 5 falls due at -10, so both events are due in this frame and
        // neither may suppress the other.
        StepAt(fixture, 100f);

        Assert.True(group.hasGivenWarning);
        Assert.True(group.hasSpawned);
    }

    [Fact]
    public void While_the_groups_are_paused_nothing_arrives_however_long_the_battle_runs()
    {
        var friendlyGroup = Group(0.5f, Unit.Type.MINER);
        var enemyGroup = Group(0.5f, Unit.Type.MINER);
        var fixture = Start(level =>
        {
            level.friendlyTeam.spawnGroups = [friendlyGroup];
            level.enemyTeam.spawnGroups = [enemyGroup];
        });
        fixture.Level.pauseSpawnGroups = true;

        // Three seconds is well past both groups' time of 0.5, so only the pause can hold them
        // back.
        fixture.StepSeconds(3f);

        Assert.Equal(0f, fixture.Level.spawnGroupTimer);
        Assert.False(friendlyGroup.hasSpawned);
        Assert.False(enemyGroup.hasSpawned);
    }

    [Fact]
    public void The_clock_counts_scaled_game_time_and_stands_at_time_scale_0()
    {
        var fixture = Start(_ => { });
        fixture.StepSeconds(1f);
        Assert.Equal(1f, fixture.Level.spawnGroupTimer, 0.02f);

        fixture.World.Clock.TimeScale = 0f;
        // Time scale 0 makes each frame add nothing; a clock fed by unscaled time would drift out
        // of the tolerance over these thirty frames.
        fixture.Step(30);
        Assert.Equal(1f, fixture.Level.spawnGroupTimer, 0.02f);
    }

    [Fact]
    public void Each_riser_of_an_enemy_group_rises_on_its_own_within_two_seconds_of_the_arrival()
    {
        var group = Group(1f, Unit.Type.ZOMBIE_RISER, Unit.Type.ZOMBIE_RISER, Unit.Type.ZOMBIE_RISER);
        var fixture = Start(level => level.enemyTeam.spawnGroups = [group]);

        StepAt(fixture, 1.01f);
        Assert.True(group.hasSpawned);
        // The group is marked as spawned on arrival although no riser is on the field yet; they
        // come up in later frames.
        Assert.Equal(0, LevelFixture.Count(fixture.Enemy, Unit.Type.ZOMBIE_RISER));

        var risen = new List<int>();
        // Runs 122 frames, just over two seconds at sixty frames a second, and records the riser
        // count after each.
        for (var frame = 0; frame <= 121; frame++)
        {
            fixture.Step();
            risen.Add(LevelFixture.Count(fixture.Enemy, Unit.Type.ZOMBIE_RISER));
        }
        Assert.Equal(3, risen[^1]);
        // Three risers coming up together would give only the counts 0 and 3, which is two
        // distinct values. A third value, such as 1 in 0, 1, 3, needs at least two separate rises.
        Assert.True(risen.Distinct().Count() > 2, "the three risers should not all come up in one frame");
    }

    [Fact]
    public void A_group_unit_takes_the_groups_override_for_its_kind_and_a_kind_without_one_takes_none()
    {
        // Two overrides name GIANT, with 3 and 5; the first in the list must win, so the giant
        // ends with 3.
        var giants = new Level.UnitOverrides { unit = Unit.Type.GIANT, healthMultiplier = 3f };
        var group = new Level.SpawnGroup
        {
            time = 1f,
            units = [Unit.Type.VOVUDADIRO, Unit.Type.GIANT],
            spawnGroupOverrides = [giants, new Level.UnitOverrides { unit = Unit.Type.GIANT, healthMultiplier = 5f }],
        };
        var fixture = Start(level => level.friendlyTeam.spawnGroups = [group]);

        Assert.Same(giants, fixture.Level.GetOverridesFromSpawnGroup(group, Unit.Type.GIANT));
        Assert.Null(fixture.Level.GetOverridesFromSpawnGroup(group, Unit.Type.VOVUDADIRO));

        StepAt(fixture, 1.01f);
        // Single throws unless exactly one unit of the kind is present, so it also checks that the
        // group arrived once.
        var giant = fixture.Friendly.units.Single(u => u.type == Unit.Type.GIANT);
        var soldier = fixture.Friendly.units.Single(u => u.type == Unit.Type.VOVUDADIRO);
        Assert.Equal(3f, giant.healthMutliplier);
        Assert.Equal(1f, soldier.healthMutliplier);
    }
}
