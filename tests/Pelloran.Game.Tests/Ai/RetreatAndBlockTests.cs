/*
 * Checks when a unit's AI falls back towards its castle, when it counts itself as under threat and
 * when it raises its block. The tests spawn units into a battle from the fixture, set stance,
 * flags, positions or clock times by hand, then query the AI and compare its answer. The topics
 * build on each other: a block needs a threat, and a unit that is falling back neither strikes nor
 * blocks. Where a test sets no stance, it relies on the friendly team starting in defend.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Ai;

public sealed class RetreatAndBlockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row fights in its own
    /// battle and a stance or level flag set by one row cannot reach the next.
    /// </summary>
    private readonly AiBattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Team Friendly => _battle.Friendly;

    private Team Enemy => _battle.Enemy;

    private AiTestUnit SpawnAhead(float aheadOfCastle) => _battle.Spawn(Friendly, AiBattleFixture.FriendlyCastleX + aheadOfCastle);

    /// <summary>
    /// Between 17 and 21 the previous answer decides: at 20 a unit already retreating goes on,
    /// while a fresh one stays. 22 starts a retreat from a clear flag and 16 ends one from a set
    /// flag. In attack even 40 ahead clears the flag.
    /// </summary>
    [Theory]
    [InlineData(Team.Stance.DEFEND, 20f, true, true)]
    [InlineData(Team.Stance.DEFEND, 20f, false, false)]
    [InlineData(Team.Stance.DEFEND, 22f, false, true)]
    [InlineData(Team.Stance.DEFEND, 16f, true, false)]
    [InlineData(Team.Stance.ATTACK, 40f, true, false)]
    public void In_defend_a_unit_falls_back_beyond_21_and_keeps_on_until_within_17(Team.Stance stance, float ahead, bool wasRetreating, bool retreats)
    {
        if (stance == Team.Stance.ATTACK) Friendly.Attack();
        var unit = SpawnAhead(ahead);
        unit.ai!.neededToRunAway = wasRetreating;

        Assert.Equal(retreats, unit.ai.NeedsToRunAway());
        // The answer is written back to the flag that the next call reads, so asking again at the
        // same distance must repeat it.
        Assert.Equal(retreats, unit.ai.neededToRunAway);
        Assert.Equal(retreats, unit.ai.NeedsToRunAway());
    }

    [Theory]
    [InlineData(Formation.Group.MEELEE, false, true)]
    [InlineData(Formation.Group.MEELEE, true, true)]
    [InlineData(Formation.Group.ARCHERS, false, true)]
    [InlineData(Formation.Group.GIANTS, false, false)]
    public void In_garrison_every_unit_but_the_giants_falls_back_and_the_last_decision_is_kept(Formation.Group group, bool wasRetreating, bool retreats)
    {
        Friendly.Garrison();
        // 2 ahead is well inside the defend limits, so a retreat here can come only from the
        // garrison stance.
        var unit = SpawnAhead(2f);
        unit.formationGroup = group;
        unit.ai!.neededToRunAway = wasRetreating;

        Assert.Equal(retreats, unit.ai.NeedsToRunAway());
        // Garrison answers without storing: the fresh melee unit is told to retreat while its flag
        // stays false.
        Assert.Equal(wasRetreating, unit.ai.neededToRunAway);
    }

    [Theory]
    [InlineData("nothing", Team.Stance.DEFEND, true)]
    [InlineData("always attacks", Team.Stance.DEFEND, false)]
    [InlineData("always attacks the statue", Team.Stance.DEFEND, false)]
    [InlineData("steered by the player", Team.Stance.DEFEND, false)]
    [InlineData("steered by its team", Team.Stance.DEFEND, false)]
    [InlineData("always attacks", Team.Stance.GARRISON, false)]
    [InlineData("steered by the player", Team.Stance.GARRISON, false)]
    [InlineData("steered by its team", Team.Stance.GARRISON, true)]
    public void Units_that_always_attack_and_steered_units_stay(string what, Team.Stance stance, bool retreats)
    {
        if (stance == Team.Stance.GARRISON) Friendly.Garrison();
        // 25 is beyond the defend limit of 21, so the "nothing" row, which matches no case below,
        // retreats and proves that the exemptions alone hold the others in place.
        var unit = SpawnAhead(25f);
        switch (what)
        {
            case "always attacks":
                unit.doesAlwaysAttack = true;
                break;
            case "always attacks the statue":
                unit.doesAlwaysAttackStatue = true;
                break;
            // Steering by the player and by the team are set in different places and differ in
            // garrison: the player's unit stays, the team's unit still runs home.
            case "steered by the player":
                _battle.Input.UnitSelected = unit;
                break;
            case "steered by its team":
                Friendly.UnitSelected = unit;
                break;
        }

        Assert.Equal(retreats, unit.ai!.NeedsToRunAway());
    }

    /// <summary>
    /// Both distances exceed the usual 21, so a fresh unit would retreat at either one. Staying at
    /// 23 shows that the gold rush moved the limit outwards.
    /// </summary>
    [Theory]
    [InlineData(23f, false)]
    [InlineData(24f, true)]
    public void In_a_gold_rush_the_limit_is_7_beyond_the_defend_line(float ahead, bool retreats)
    {
        _battle.Level.IsGoldRush = true;
        var unit = SpawnAhead(ahead);

        Assert.Equal(retreats, unit.ai!.NeedsToRunAway());
    }

    [Fact]
    public void A_retreating_unit_has_nothing_in_agro_range_strikes_nothing_and_heads_back_to_its_waypoint()
    {
        var unit = SpawnAhead(22f);
        // An enemy this close would be struck if the unit were not 22 ahead, so the missing swing
        // is due to the retreat.
        var enemy = _battle.Spawn(Enemy, unit.Transform.Position.X + 0.5f);
        unit.ai!.SetWaypoint(new Vector2(AiBattleFixture.FriendlyCastleX + 16.5f, AiBattleFixture.MidY));
        unit.ai.isAtFrontOfFormation = true;

        unit.ai.Update();

        Assert.False(unit.ai.InAgroRange(enemy, unit));
        Assert.False(unit.ai.CanAttack(enemy, unit));
        Assert.Equal(0, unit.Swings);
        // The waypoint lies 5.5 behind the unit (22 - 16.5), far enough for a run at full power.
        Assert.Equal(-unit.runPower, unit.LastRun.x);
        Assert.False(unit.IsBlocking());
    }

    [Theory]
    [InlineData(Team.Stance.DEFEND, 4.9f, true)]
    [InlineData(Team.Stance.DEFEND, 5.1f, false)]
    [InlineData(Team.Stance.ATTACK, 1f, false)]
    public void Enemy_projectiles_threaten_a_defending_army_for_five_seconds(Team.Stance stance, float secondsSinceLaunch, bool threatened)
    {
        if (stance == Team.Stance.ATTACK) Friendly.Attack();
        var unit = _battle.Spawn(Friendly, 0f);
        // Launch times are on the game clock, so the age of the shot is set by counting back from
        // Now.
        Enemy.lastProjectileLaunchTime = _battle.Now - secondsSinceLaunch;

        Assert.Equal(threatened, unit.ai!.IsUnderThreat());
    }

    /// <summary>
    /// The limit is 13 plus the offset: with an offset of 2 it is 15, so 14.9 threatens from either
    /// side and 15.1 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 12.9f, true)]
    [InlineData(0f, 13.1f, false)]
    [InlineData(2f, 14.9f, true)]
    [InlineData(2f, -14.9f, true)]
    [InlineData(2f, 15.1f, false)]
    public void The_enemys_front_unit_threatens_within_13_and_the_units_own_safety_offset(float safetyOffset, float distance, bool threatened)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        // The offset is otherwise random for each unit and would blur the limit, so it is pinned
        // here.
        unit.ai!.safetyOffset = safetyOffset;
        Enemy.mostForwardUnit = _battle.Spawn(Enemy, distance);

        Assert.Equal(threatened, unit.ai.IsUnderThreat());
    }

    [Fact]
    public void Every_unit_draws_its_own_safety_offset_below_3()
    {
        var offsets = Enumerable.Range(0, 20).Select(_ => _battle.Spawn(Friendly, 0f).ai!.safetyOffset).ToList();

        Assert.All(offsets, o => Assert.InRange(o, 0f, 3f));
        Assert.True(offsets.Distinct().Count() > 1);
    }

    /// <summary>
    /// Only the standing rows can block, and 1.1 against 0.9 seconds brackets the pause of one
    /// second. The other rows each break one condition with the swing long past.
    /// </summary>
    [Theory]
    [InlineData("standing", 5f, true)]
    [InlineData("standing", 1.1f, true)]
    [InlineData("standing", 0.9f, false)]
    [InlineData("running", 5f, false)]
    [InlineData("safe", 5f, false)]
    [InlineData("retreating", 5f, false)]
    public void A_standing_unit_under_threat_blocks_a_second_after_its_last_swing(string what, float secondsSinceSwing, bool blocks)
    {
        var unit = _battle.Spawn(Friendly, what == "retreating" ? AiBattleFixture.FriendlyCastleX + 22f : 0f);
        // 5 away is within the base 13, so the enemy threatens whatever safety offset the unit
        // drew.
        if (what != "safe") Enemy.mostForwardUnit = _battle.Spawn(Enemy, unit.Transform.Position.X + 5f);
        if (what == "running") unit.skeletonAnimation!.State.SetAnimation(Unit.BODY_TRACK, "Run", true);
        unit.ai!.timeLastWasAttacking = _battle.RealNow - secondsSinceSwing;

        unit.ai.UpdateBlock();

        Assert.Equal(blocks, unit.IsBlocking());
    }

    [Fact]
    public void The_block_pause_after_a_swing_runs_on_real_time()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        Enemy.mostForwardUnit = _battle.Spawn(Enemy, 5f);
        unit.ai!.timeLastWasAttacking = _battle.RealNow;
        // With the time scale at 0 the game clock stands still, so the 1.2 seconds pass in real
        // time only. A pause measured in game time would never end here.
        _battle.World.Clock.TimeScale = 0f;

        _battle.StepSeconds(1.2f);
        unit.ai.UpdateBlock();

        Assert.True(unit.IsBlocking());
    }
}
