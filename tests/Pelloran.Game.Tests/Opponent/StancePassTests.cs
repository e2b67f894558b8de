/*
 * Checks which stance (defend, garrison or attack) a computer side takes from army sizes, enemy
 * distance, giants, barricades, statue health and level type. Each test arranges an
 * OpponentFixture, lets frames run and compares the stance of fx.Team; where a test loops over
 * both sides, each pass has its own fixture, disposed before the next is built. Garrison rules
 * depend on distance and on the 12 s hold, while attack and fallback rules compare the ratio of
 * own to enemy military with limits that change during a fight.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using static Pelloran.Game.Entities.Team.Stance;
using Distribution = Pelloran.Game.Levels.Level.GOLD_DISTRIBUTION_TYPE;

namespace Pelloran.Game.Tests.Opponent;

public sealed class StancePassTests
{
    /// <summary>
    /// Both values of the fixture's friendly flag. Tests that loop over them give positions as
    /// distances through FromWall or EnemyFrontAt, so the same numbers serve either side.
    /// </summary>
    private static readonly bool[] BothSides = [false, true];

    /// <summary>
    /// The pair 15 and 16 pins the limit as strict: 15 garrisons, 16 does not. The ATTACK row shows
    /// that the danger also calls back a side that is already attacking.
    /// </summary>
    [Theory]
    [InlineData(15f, 3, DEFEND, GARRISON)]
    [InlineData(15f, 3, ATTACK, GARRISON)]
    [InlineData(16f, 3, DEFEND, DEFEND)]
    [InlineData(15f, 0, DEFEND, DEFEND)] // a front unit but no military behind it
    public void A_side_without_military_garrisons_at_once_when_an_enemy_comes_within_16_of_its_wall(float distance, int theirs, Team.Stance start, Team.Stance expected)
    {
        foreach (var friendly in BothSides)
        {
            using var fx = new OpponentFixture(friendly);
            // The target matters in the row without enemies: the balance then counts as even, and
            // a target of 0 would let the side attack instead of staying in defend.
            fx.Variables.aiAttackMilitaryPopulationTarget = 10;
            fx.Stance(start);
            fx.Armies(0, theirs);
            fx.EnemyFrontAt(distance);

            fx.Frames();

            Assert.Equal(expected, fx.Team.stance);
        }
    }

    [Fact]
    public void A_garrison_holds_for_12_s_once_the_danger_has_passed()
    {
        foreach (var friendly in BothSides)
        {
            using var fx = new OpponentFixture(friendly);
            fx.Variables.aiAttackMilitaryPopulationTarget = 10;
            fx.Armies(0, 3);
            var front = fx.EnemyFrontAt(15f);
            fx.Frames();
            Assert.Equal(GARRISON, fx.Team.stance);
            var garrisoned = fx.Now;

            // Takes away both reasons for the garrison: the front unit goes far off and the side
            // gets 5 against 3. As 5 is still below the target of 10, the side ends in DEFEND and
            // not in ATTACK once the hold runs out.
            front.Transform.Position = front.Transform.Position with { X = fx.FromWall(OpponentFixture.Far) };
            fx.Armies(5, 3);
            // At 60 frames a second the last pass ends by about 11.97 s, still under 12, and the
            // 0.1 s after the loop carries the clock past 12.
            while (fx.Now - garrisoned < 11.95f)
            {
                fx.Frames();
                Assert.Equal(GARRISON, fx.Team.stance);
            }
            fx.Seconds(0.1f);
            Assert.Equal(DEFEND, fx.Team.stance);
        }
    }

    [Fact]
    public void A_side_sent_back_to_defend_does_not_garrison_again_within_12_s_of_the_last_garrison()
    {
        foreach (var friendly in BothSides)
        {
            using var fx = new OpponentFixture(friendly);
            fx.Variables.aiAttackMilitaryPopulationTarget = 10;
            // One against five is 0.2, and the army stands 10 from the wall, so this is the
            // garrison of an outnumbered side, not that of a side without military.
            fx.Armies(1, 5);
            fx.Other.averageMilitaryPositionX = fx.FromWall(10f);
            fx.EnemyFrontAt(10f);
            fx.Frames();
            Assert.Equal(GARRISON, fx.Team.stance);
            var garrisoned = fx.Now;

            // The barricade forbids garrisoning and so forces the side out while the danger stays.
            // It has to go again before the 12 s are over, so that in the stretch up to 11.95 s
            // the time since the last garrison is what keeps the side defending.
            var barricade = fx.AddBarricade();
            fx.Frames();
            Assert.Equal(DEFEND, fx.Team.stance);
            while (fx.Now - garrisoned < 10f) fx.Frames();
            fx.Barricades.Remove(barricade);

            while (fx.Now - garrisoned < 11.95f)
            {
                fx.Frames();
                Assert.Equal(DEFEND, fx.Team.stance);
            }
            fx.Seconds(0.1f);
            Assert.Equal(GARRISON, fx.Team.stance);
        }
    }

    /// <summary>
    /// Each forbidding row has a near miss that must not forbid: a giant with health 0, a statue at
    /// 400 instead of 399, and a desperation group that lacks either its units or its spawned flag.
    /// </summary>
    [Theory]
    [InlineData("giant", true)]
    [InlineData("giant boss", true)]
    [InlineData("dead giant", false)]
    [InlineData("dead giant boss", false)]
    [InlineData("dead giant boss and a giant", true)]
    [InlineData("barricade", true)]
    [InlineData("statue at 399", true)]
    [InlineData("desperation group spawned", true)]
    [InlineData("statue at 400", false)]
    [InlineData("no statue", false)]
    [InlineData("desperation group not spawned", false)]
    [InlineData("empty desperation group spawned", false)]
    public void Giants_barricades_a_weak_statue_or_a_spawned_desperation_group_forbid_garrisoning(string condition, bool forbids)
    {
        // Brings the side into garrison before the condition is added, so the test shows that a
        // condition drives out a side already garrisoned, not just that it stops one from
        // starting.
        using var fx = new OpponentFixture();
        fx.Variables.aiAttackMilitaryPopulationTarget = 10;
        fx.Armies(0, 3);
        fx.EnemyFrontAt(15f);
        fx.Frames();
        Assert.Equal(GARRISON, fx.Team.stance);

        switch (condition)
        {
            case "giant": fx.Units(Unit.Type.GIANT, 1); break;
            case "giant boss": fx.Units(Unit.Type.GIANT_BOSS, 1); break;
            case "dead giant": fx.Units(Unit.Type.GIANT, 1)[0].health = 0f; break;
            case "dead giant boss": fx.Units(Unit.Type.GIANT_BOSS, 1)[0].health = 0f; break;
            case "dead giant boss and a giant":
                fx.Units(Unit.Type.GIANT_BOSS, 1)[0].health = 0f;
                fx.Units(Unit.Type.GIANT, 1);
                break;
            case "barricade": fx.AddBarricade(); break;
            case "statue at 399": fx.PlaceStatue(399f); break;
            case "statue at 400": fx.PlaceStatue(400f); break;
            case "desperation group spawned": fx.Level.desperationSpawnGroup = new Level.SpawnGroup { units = [Unit.Type.GIANT], hasSpawned = true }; break;
            case "desperation group not spawned": fx.Level.desperationSpawnGroup = new Level.SpawnGroup { units = [Unit.Type.GIANT] }; break;
            case "empty desperation group spawned": fx.Level.desperationSpawnGroup = new Level.SpawnGroup { hasSpawned = true }; break;
        }

        // Within the 12 s hold and past it, the danger still there: a forbidding rule sends the side out at the next frame
        // and keeps it out.
        fx.Frames();
        Assert.Equal(forbids ? DEFEND : GARRISON, fx.Team.stance);
        // Covers 13 s at 60 frames a second, one more than the hold, so a garrison kept up by the
        // hold alone would end inside the loop. The check is for not being in garrison, not for
        // DEFEND, because a live giant boss sends the side on to attack.
        for (var frame = 0; frame < 13 * 60; frame++)
        {
            fx.Frames();
            Assert.Equal(forbids, fx.Team.stance != GARRISON);
        }
    }

    [Fact]
    public void An_enemy_that_had_no_unit_in_its_last_step_is_no_reason_to_garrison()
    {
        using var fx = new OpponentFixture();
        fx.Armies(0, 3);
        // Gives the enemy an average position well inside 16 but places no front unit. With no
        // military against three, the missing unit is what keeps the side out of garrison.
        fx.Other.averageMilitaryPositionX = fx.FromWall(5f);

        fx.Seconds(1f);

        Assert.Equal(DEFEND, fx.Team.stance);
    }

    /// <summary>
    /// Two rules meet in these rows. Under fire the limits are a balance of 0.75 and a distance of
    /// 30; without fire they are 0.8 and 16. Seven against ten is 0.7, but 20 from the wall is too
    /// far for the second rule, so those rows garrison because of the fight alone.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 20f, "fight", true)]
    [InlineData(7, 10, 29f, "fight", true)]
    [InlineData(3, 4, 20f, "fight", false)] // 0.75 is not below 0.75
    [InlineData(7, 10, 30f, "fight", false)]
    [InlineData(7, 10, 20f, "early", false)] // within 10 s of the scene loading
    [InlineData(7, 10, 20f, "none", false)]
    [InlineData(3, 4, 15f, "none", true)] // the army is close and 0.75 is below 0.8
    [InlineData(4, 5, 15f, "none", false)] // 0.8 is not below 0.8
    [InlineData(3, 4, 16f, "none", false)]
    public void An_outnumbered_side_garrisons_when_shot_at_or_when_the_enemy_army_is_close(int ours, int theirs, float armyFromWall, string fight, bool garrisons)
    {
        foreach (var friendly in BothSides)
        {
            using var fx = new OpponentFixture(friendly);
            fx.Variables.aiAttackMilitaryPopulationTarget = 100;
            fx.Armies(ours, theirs);
            fx.Other.averageMilitaryPositionX = fx.FromWall(armyFromWall);
            // The front unit goes where the army average is, since an average without a unit gives
            // no cause to garrison.
            fx.EnemyFrontAt(armyFromWall);
            if (fight == "fight") fx.StartFight();
            // Stamps a launch by the enemy and damage to this side at the fixture's starting time,
            // which is too soon after loading to count as a fight.
            if (fight == "early")
            {
                fx.Other.lastProjectileLaunchTime = fx.Now;
                fx.Team.lastTeamDamagedTime = fx.Now;
            }

            fx.Frames();

            Assert.Equal(garrisons, fx.Team.stance == GARRISON);
        }
    }

    [Theory]
    [InlineData(Distribution.GOLD_RUSH)]
    [InlineData(Distribution.NONE)]
    public void Without_mines_to_hold_the_side_attacks_at_once_and_never_falls_back_to_defend(Distribution distribution)
    {
        using var fx = new OpponentFixture();
        fx.Level.goldDistrubtionType = distribution;
        fx.Variables.aiAttackMilitaryPopulationTarget = 10;
        // Zero against twenty gives a balance of 0 and misses the target of 10, so the numbers
        // alone would keep the side at home; the gold distribution is what sends it out.
        fx.Armies(0, 20);

        fx.Frames();
        Assert.Equal(ATTACK, fx.Team.stance);
        fx.Seconds(5f);
        Assert.Equal(ATTACK, fx.Team.stance);
        fx.StartFight();
        fx.Frames();
        Assert.Equal(ATTACK, fx.Team.stance);

        // A near enemy still wins over the rule to attack: with no military of its own, the side
        // goes from ATTACK to GARRISON in one frame.
        fx.EnemyFrontAt(15f);
        fx.Frames();
        Assert.Equal(GARRISON, fx.Team.stance);
    }

    [Fact]
    public void From_garrison_the_side_goes_to_defend_before_it_attacks()
    {
        using var fx = new OpponentFixture();
        fx.Level.goldDistrubtionType = Distribution.GOLD_RUSH;
        fx.Stance(GARRISON);

        // A gold rush sends a defending side out at once, so the frame spent in DEFEND shows that
        // leaving a garrison takes two changes, one a frame.
        fx.Frames();
        Assert.Equal(DEFEND, fx.Team.stance);
        fx.Frames();
        Assert.Equal(ATTACK, fx.Team.stance);
    }

    /// <summary>
    /// Attacking needs both a balance above 0.8 and the full target: 9 against 10 is 0.9 but misses
    /// a target of 10. Falling back needs just one failure: 5 against 5 is even but only 0.5 of the
    /// target, and 3 against 4 meets its target of 3 but has a balance of 0.75.
    /// </summary>
    [Theory]
    [InlineData(DEFEND, 4, 5, 4, DEFEND)] // balance exactly 0.8 is not enough
    [InlineData(DEFEND, 5, 5, 5, ATTACK)]
    [InlineData(DEFEND, 9, 10, 10, DEFEND)] // below the attack target
    [InlineData(DEFEND, 0, 0, 0, ATTACK)] // no enemy military counts as even
    [InlineData(ATTACK, 8, 10, 10, ATTACK)] // balance exactly 0.8 holds
    [InlineData(ATTACK, 6, 6, 10, ATTACK)] // exactly 0.6 of the target holds
    [InlineData(ATTACK, 5, 5, 10, DEFEND)]
    [InlineData(ATTACK, 3, 4, 3, DEFEND)]
    public void Outside_a_fight_the_side_attacks_above_0_8_at_its_target_and_falls_back_below_0_8_or_0_6_of_it(
        Team.Stance start, int ours, int theirs, int target, Team.Stance expected)
    {
        using var fx = new OpponentFixture();
        fx.Variables.aiAttackMilitaryPopulationTarget = target;
        fx.Stance(start);
        fx.Armies(ours, theirs);

        fx.Frames();

        Assert.Equal(expected, fx.Team.stance);
    }

    /// <summary>
    /// Under fire the balance alone decides. Three against four is 0.75 and attacks with 3 of a
    /// target of 10, while 7 against 10 is exactly 0.7 and stays even at a target of 0. One against
    /// four is 0.25 and falls back.
    /// </summary>
    [Theory]
    [InlineData(DEFEND, 3, 4, 10, ATTACK)] // above 0.7, target or not
    [InlineData(DEFEND, 7, 10, 0, DEFEND)]
    [InlineData(ATTACK, 1, 4, 0, DEFEND)] // below 0.3
    [InlineData(ATTACK, 3, 10, 10, ATTACK)] // 0.3 holds, and the target does not count
    public void In_a_fight_the_side_attacks_above_0_7_and_falls_back_below_0_3(Team.Stance start, int ours, int theirs, int target, Team.Stance expected)
    {
        using var fx = new OpponentFixture();
        fx.Variables.aiAttackMilitaryPopulationTarget = target;
        fx.Stance(start);
        fx.Armies(ours, theirs);
        fx.StartFight();

        fx.Frames();

        Assert.Equal(expected, fx.Team.stance);
    }

    [Theory]
    [InlineData(Level.LEVEL_TYPE.STANDARD, false, Distribution.STANDARD)]
    [InlineData(Level.LEVEL_TYPE.STANDARD, false, Distribution.GOLD_RUSH)]
    [InlineData(Level.LEVEL_TYPE.ATTACK, true, Distribution.STANDARD)]
    [InlineData(Level.LEVEL_TYPE.ATTACK, true, Distribution.NONE)]
    public void A_level_that_forbids_attacking_or_is_an_attack_level_keeps_the_side_defending(Level.LEVEL_TYPE levelType, bool mayAttack, Distribution distribution)
    {
        using var fx = new OpponentFixture();
        fx.Level.levelType = levelType;
        fx.Level.mayAttack = mayAttack;
        fx.Level.goldDistrubtionType = distribution;
        fx.Variables.aiAttackMilitaryPopulationTarget = 5;
        // Ten against one at a target of 5 meets both conditions for attacking, so the level is
        // what holds the side back. The GOLD_RUSH and NONE rows show that it also overrides the
        // rule for sides without mines.
        fx.Armies(10, 1);

        fx.Seconds(3f);

        Assert.Equal(DEFEND, fx.Team.stance);
    }

    /// <summary>
    /// Against 20 enemies the balance is 0.25 at best, which would otherwise mean staying home or
    /// falling back. From two barricades on, 5 of 5 is enough to attack and 2 of 5 does not turn
    /// the side back; with one barricade the usual balance rules apply.
    /// </summary>
    [Theory]
    [InlineData(DEFEND, 5, 2, ATTACK)] // at its target against walls of barricades, whatever the balance
    [InlineData(DEFEND, 5, 1, DEFEND)]
    [InlineData(DEFEND, 4, 2, DEFEND)]
    [InlineData(ATTACK, 2, 2, ATTACK)] // below 0.6 of its target it does not turn back from the barricades
    [InlineData(ATTACK, 2, 1, DEFEND)]
    public void Against_barricaded_bases_the_attack_target_decides(Team.Stance start, int ours, int barricades, Team.Stance expected)
    {
        using var fx = new OpponentFixture();
        fx.Level.goldDistrubtionType = Distribution.BASE_BARRICADES;
        fx.Variables.aiAttackMilitaryPopulationTarget = 5;
        for (var i = 0; i < barricades; i++) fx.AddBarricade();
        fx.Stance(start);
        fx.Armies(ours, 20);

        fx.Frames();

        Assert.Equal(expected, fx.Team.stance);
    }

    [Fact]
    public void A_side_with_a_giant_boss_attacks_and_keeps_attacking()
    {
        using var fx = new OpponentFixture();
        fx.Variables.aiAttackMilitaryPopulationTarget = 10;
        fx.Units(Unit.Type.GIANT_BOSS, 1);
        // With no military against twenty, the balance of 0 would send the side back both in and
        // out of a fight, so the live boss must override both rules.
        fx.Armies(0, 20);

        fx.Frames();
        Assert.Equal(ATTACK, fx.Team.stance);
        fx.StartFight();
        fx.Frames();
        Assert.Equal(ATTACK, fx.Team.stance);
    }

    [Fact]
    public void A_giant_beside_a_dead_boss_does_not_send_the_side_out_as_a_live_boss_would()
    {
        using var fx = new OpponentFixture();
        fx.Variables.aiAttackMilitaryPopulationTarget = 10;
        // The boss has health 0 and the giant is alive, so a check that found the boss by type but
        // took its life from another unit would wrongly attack. At 0 against 20 the side has no
        // other reason to go out.
        fx.Units(Unit.Type.GIANT_BOSS, 1)[0].health = 0f;
        fx.Units(Unit.Type.GIANT, 1);
        fx.Armies(0, 20);

        fx.Frames();

        Assert.Equal(DEFEND, fx.Team.stance);
    }

    [Fact]
    public void A_side_whose_giant_boss_has_died_falls_back_at_the_next_frame()
    {
        using var fx = new OpponentFixture();
        fx.Variables.aiAttackMilitaryPopulationTarget = 10;
        var boss = fx.Units(Unit.Type.GIANT_BOSS, 1)[0];
        fx.Armies(0, 20);
        fx.Frames();
        Assert.Equal(ATTACK, fx.Team.stance);

        boss.health = 0f;
        fx.Frames();

        Assert.Equal(DEFEND, fx.Team.stance);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void In_a_defence_level_or_with_its_ai_off_the_opponent_does_nothing(bool defenceLevel, bool aiDisabled)
    {
        using var fx = new OpponentFixture();
        if (defenceLevel) fx.Level.levelType = Level.LEVEL_TYPE.DEFENCE;
        fx.Team.IsAiDisabled = aiDisabled;
        // Gives the opponent something to do in each respect: units to build and gold for them,
        // and an enemy 5 from its wall with three units against none. Starting in ATTACK makes a
        // garrison or a fallback visible, so the empty queue and the unchanged stance together
        // show that nothing ran.
        fx.Targets((Unit.Type.VOVUDADIRO, 3));
        fx.Team.Gold = 10_000;
        fx.Armies(0, 3);
        fx.EnemyFrontAt(5f);
        fx.Stance(ATTACK);

        fx.Seconds(5f);

        Assert.Empty(fx.Team.buildQueue);
        Assert.Equal(ATTACK, fx.Team.stance);
    }
}
