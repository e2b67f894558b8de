/*
 * Checks the rodidaze's summoning: the cap on minions, their place and team, the cooldowns, the
 * tournament avatar and the reuse of pooled units. Tests mostly go through the field's Summon,
 * which reports a refused cast by an unchanged time stamp and otherwise steps past the strike.
 * Between summons they wait out the cooldown, so that a later refusal can only be put down to the
 * cap. Upgrades, difficulty and avatar are fixed when the field is made, so tests that need them
 * call Reset before building a unit.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tournament;

namespace Pelloran.Game.Tests.Rodidazes;

public sealed class RodidazeSummonTests : IDisposable
{
    private const float RodidazeX = -25f;

    private RodidazeField _field = new();

    /// <summary>
    /// The columns are friendly, summon level, difficulty and expected cap. The cap is 2 plus the
    /// level for the player and 2 plus the difficulty for the computer; the rows with the other
    /// value at 2 show that it is ignored.
    /// </summary>
    public static TheoryData<bool, int, int, int> Caps => new()
    {
        { true, 0, 0, 2 },
        { true, 2, 0, 4 },
        { true, 0, 2, 2 },
        { false, 0, 0, 2 },
        { false, 2, 0, 2 },
        { false, 0, 2, 4 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void The_cap_grows_with_the_summon_upgrade_for_the_player_and_with_the_difficulty_for_the_computer(
        bool friendly, int summonLevel, int difficulty, int cap)
    {
        Reset(new BattleProgress(new Dictionary<string, int> { [Entities.Rodidaze.U_RODIDAZE_SUMMON] = summonLevel }, difficulty));
        var side = friendly ? _field.Friendly : _field.Enemy;
        var rodidaze = _field.Rodidaze(side, friendly ? RodidazeX : -RodidazeX);

        for (var i = 0; i < cap; i++)
        {
            Assert.True(_field.Summon(rodidaze), $"summon {i + 1}");
            // The wait also follows the last summon, so the refusals below come from the full cap
            // and not from the cooldown.
            _field.StepSeconds(Entities.Rodidaze.SUMMON_COOLDOWN);
        }

        Assert.Equal(cap, rodidaze.minions.Count);
        Assert.All(rodidaze.minions, minion => Assert.Equal(Unit.Type.MINION, minion.type));
        Assert.All(rodidaze.minions, minion => Assert.Same(side, minion.team));
        Assert.True(rodidaze.IsAtMaxMinions());
        Assert.False(rodidaze.CanSummon());
        Assert.False(_field.Summon(rodidaze));
        Assert.Equal(cap, rodidaze.minions.Count);
    }

    [Fact]
    public void A_minion_appears_a_step_in_front_of_the_rodidaze_and_counts_in_its_sides_population()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        // Read before the cast, since the minion adds its own population on joining the team.
        var population = _field.Friendly.population;

        rodidaze.CastSummon();
        // Stops as soon as the minion exists, before it has had time to walk away from the spot
        // where it appeared.
        _field.Field.StepUntil(() => rodidaze.minions.Count == 1, 1f, "minion");

        var minion = rodidaze.minions[0];
        Assert.Equal(RodidazeX + 1f, minion.Transform.Position.X, 2);
        Assert.Equal(rodidaze.Transform.Position.Y, minion.Transform.Position.Y, 3);
        Assert.Contains(minion, _field.Friendly.units);
        Assert.Equal(population + minion.population, _field.Friendly.population);
    }

    [Fact]
    public void A_dead_minion_leaves_the_count_so_the_rodidaze_may_summon_again()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        rodidaze.maxMinions = 1;
        Assert.True(_field.Summon(rodidaze));
        // With the cooldown gone by, the single living minion is the only thing left to block the
        // next summon.
        _field.StepSeconds(Entities.Rodidaze.SUMMON_COOLDOWN);
        Assert.False(rodidaze.CanSummon());

        var minion = rodidaze.minions[0];
        // Damage equal to full health kills in one blow, and the short step after it gives the
        // rodidaze time to drop the dead minion from its list.
        minion.Damage(minion.MaxHealth, 1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        _field.StepSeconds(0.05f);

        Assert.Empty(rodidaze.minions);
        Assert.True(_field.Summon(rodidaze));
        Assert.Single(rodidaze.minions);
        // The second summon must bring another unit, not the dead one put back in the list.
        Assert.NotSame(minion, rodidaze.minions[0]);
    }

    [Fact]
    public void A_reused_rodidaze_does_not_count_the_minions_of_its_last_life_even_when_their_objects_serve_the_other_side()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        rodidaze.maxMinions = 1;
        Assert.True(_field.Summon(rodidaze));
        var minion = rodidaze.minions[0];
        rodidaze.Kill(false, 1, false);
        // Both units have to be given back before the next builds, or the pools would hand out
        // fresh objects and the case would not arise. The Same checks below prove that the objects
        // really were reused.
        minion.RemoveWithoutKilling();
        rodidaze.Remove();

        var reusedMinion = _field.Field.Build<Unit>(Unit.Type.MINION, _field.Enemy, -RodidazeX);
        var reused = _field.Rodidaze(_field.Friendly, RodidazeX);

        Assert.Same(minion, reusedMinion);
        Assert.Same(rodidaze, reused);
        Assert.Empty(reused.minions);
        _field.StepSeconds(Entities.Rodidaze.SUMMON_COOLDOWN);
        Assert.True(_field.Summon(reused));
        Assert.Single(reused.minions);
    }

    [Fact]
    public void The_steered_rodidaze_summons_every_4_s_and_its_blast_still_waits_6_s()
    {
        var steered = _field.Rodidaze(_field.Friendly, RodidazeX);
        var other = _field.Rodidaze(_field.Friendly, RodidazeX - 3f);
        _field.Steer(steered);
        // A cap of 10 is out of reach here, so only the cooldowns limit the casts.
        steered.maxMinions = other.maxMinions = 10;
        var rodidazes = new[] { steered, other };

        // Both rodidazes are timed in the same run, so the gap between 4 s and 5 s comes from
        // steering alone. The upper bounds allow 0.05 s for the cast landing on a frame after the
        // cooldown ends.
        var summons = IntervalsOf(rodidazes, r => r.CastSummon(), r => r.lastSummonCast);
        var blasts = IntervalsOf(rodidazes, r => r.CastStun(), r => r.lastStunCast);

        Assert.InRange(summons[0], 4f, 4.05f);
        Assert.InRange(summons[1], 5f, 5.05f);
        Assert.InRange(blasts[0], 6f, 6.05f);
        Assert.InRange(blasts[1], 6f, 6.05f);
    }

    [Fact]
    public void The_cooldown_queries_give_the_share_gone_by_of_each_cooldown()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        // A share of 1 means ready, which is also the value before the first cast.
        Assert.Equal(1f, rodidaze.StunCooldown());
        Assert.Equal(1f, rodidaze.SummonCooldown());

        rodidaze.CastSummon();
        Assert.Equal(0f, rodidaze.SummonCooldown());
        _field.StepSeconds(2f);
        // Two seconds of the 5 s cooldown give 0.4. Steering shortens it to 4 s, so the same two
        // seconds then count as 0.5 without any step between.
        Assert.Equal(0.4f, rodidaze.SummonCooldown(), 1);
        _field.Steer(rodidaze);
        Assert.Equal(0.5f, rodidaze.SummonCooldown(), 1);

        rodidaze.CastStun();
        Assert.Equal(0f, rodidaze.StunCooldown());
        _field.StepSeconds(3f);
        Assert.Equal(0.5f, rodidaze.StunCooldown(), 1);
        _field.StepSeconds(4f);
        // Seven seconds have gone by of the blast's six, so this also shows that the share stops
        // at 1.
        Assert.Equal(1f, rodidaze.StunCooldown());
        Assert.Equal(1f, rodidaze.SummonCooldown());
    }

    /// <summary>
    /// Each summon adds two until the cap of 2 plus the level: at level 1 the cap is 3, so the
    /// second summon has room for only one and the counts run 2, 3.
    /// </summary>
    public static TheoryData<int, int[]> AvatarSummons => new()
    {
        { 0, [2] },
        { 1, [2, 3] },
        { 2, [2, 4] },
    };

    [Theory]
    [MemberData(nameof(AvatarSummons))]
    public void With_the_rodidaze_avatar_the_players_rodidaze_has_double_health_and_each_summon_brings_two_while_the_cap_allows(
        int summonLevel, int[] countsAfterEachSummon)
    {
        Reset(new BattleProgress(new Dictionary<string, int> { [Entities.Rodidaze.U_RODIDAZE_SUMMON] = summonLevel },
            isInTournamentMode: true, avatar: TournamentData.AvatarType.RODIDAZE));
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        var enemy = _field.Rodidaze(_field.Enemy, -RodidazeX);

        // The avatar belongs to the player, so the enemy's rodidaze serves as the plain measure
        // for health here and for the single minion per summon below.
        Assert.Equal(2f * enemy.maxHealth, rodidaze.maxHealth);
        Assert.Equal(rodidaze.maxHealth, rodidaze.health);
        foreach (var count in countsAfterEachSummon)
        {
            Assert.True(_field.Summon(rodidaze));
            Assert.Equal(count, rodidaze.minions.Count);
            _field.StepSeconds(Entities.Rodidaze.SUMMON_COOLDOWN);
        }
        Assert.False(_field.Summon(rodidaze));
        Assert.True(_field.Summon(enemy));
        Assert.Single(enemy.minions);
    }

    [Fact]
    public void A_reused_rodidaze_starts_from_its_template_so_the_avatar_and_the_upgrades_never_compound()
    {
        Reset(new BattleProgress(new Dictionary<string, int> { [Entities.Rodidaze.U_RODIDAZE_STUN] = 3 },
            isInTournamentMode: true, avatar: TournamentData.AvatarType.RODIDAZE));
        var first = _field.Rodidaze(_field.Friendly, RodidazeX);
        var health = first.maxHealth;
        var drag = first.runningDrag;
        first.Kill(false, 1, false);
        first.Remove();

        var again = _field.Rodidaze(_field.Friendly, RodidazeX);

        Assert.Same(first, again);
        Assert.Equal(health, again.maxHealth);
        Assert.Equal(drag, again.runningDrag, 5);
        // Measured against the template's values, not just the first life's: doubling health that
        // was already doubled would give four times the original. The drag likewise loses three
        // levels' worth once.
        Assert.Equal(2f * again.originalMaxHealth, again.maxHealth);
        Assert.Equal(again.originalRunningDrag * (1f - 3f * again.rodidazeSpeedPercentagePerLevel), again.runningDrag, 5);
    }

    [Fact]
    public void A_stunned_rodidaze_summons_nothing_and_stays_down()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        rodidaze.Stun(1f, true);

        rodidaze.CastSummon();
        // Stays inside the 1 s stun, so the rodidaze must still be down when it is checked.
        _field.StepSeconds(0.9f);

        Assert.True(rodidaze.IsFalling());
        Assert.Empty(rodidaze.minions);
        // A refused cast must not start the cooldown, so the share stays at 1.
        Assert.Equal(1f, rodidaze.SummonCooldown());
    }

    public void Dispose() => _field.Dispose();

    /// <summary>For each rodidaze, the game time from its first cast to its second, asking to cast every frame.</summary>
    private float[] IntervalsOf(Entities.Rodidaze[] rodidazes, Action<Entities.Rodidaze> cast, Func<Entities.Rodidaze, float> stamp)
    {
        var firsts = new float[rodidazes.Length];
        var intervals = new float[rodidazes.Length];
        for (var i = 0; i < rodidazes.Length; i++)
        {
            // This first cast has to be accepted, since its stamp is the start of the measured
            // interval.
            cast(rodidazes[i]);
            firsts[i] = stamp(rodidazes[i]);
        }
        // Eight seconds cover the longest cooldown timed here, 6 s. A second cast that never comes
        // leaves the interval at 0, which fails the callers' range checks.
        var end = _field.Now + 8f;
        while (_field.Now < end)
        {
            _field.Field.Step();
            for (var i = 0; i < rodidazes.Length; i++)
            {
                // Zero means no second cast yet. Once an interval is known the rodidaze is no
                // longer asked, so a third cast cannot overwrite it.
                if (intervals[i] != 0f) continue;
                cast(rodidazes[i]);
                // A refused cast leaves the stamp as it was, so a changed stamp marks the frame on
                // which the second cast was accepted.
                if (stamp(rodidazes[i]) != firsts[i]) intervals[i] = stamp(rodidazes[i]) - firsts[i];
            }
        }
        return intervals;
    }

    private void Reset(BattleProgress progress)
    {
        _field.Dispose();
        _field = new RodidazeField(progress);
    }
}
