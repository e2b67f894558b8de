/*
 * Checks what the computer opponent puts in its build queue, and when. A test sets targets, gold
 * and permissions on an OpponentFixture, lets frames pass and reads the queue. The setup comes
 * before the first frame because the opponent is made on first use and sorts the side's unit kinds
 * at that moment. Teams are not stepped unless RunTeams is called, so a queued unit stays queued
 * until the test removes it. Expected results rest on the round prices in OpponentFixture.Kinds.
 */
using Pelloran.Game.Entities;
using static Pelloran.Game.Entities.Unit.Type;
using ComputerOpponent = Pelloran.Game.Entities.Ai.TeamAi;

namespace Pelloran.Game.Tests.Opponent;

public sealed class BuildPassTests
{
    /// <summary>
    /// Keeps the queue's order, so comparing with an array checks the order of buying as well as
    /// the kinds.
    /// </summary>
    private static Unit.Type[] Queued(Team team) => team.buildQueue.Select(q => q.type).ToArray();

    /// <summary>
    /// With 350 the Zovirovu wins although the targets name it second, because the buy order
    /// decides; 199 is one short of the cheapest kind, at 200.
    /// </summary>
    [Theory]
    [InlineData(300, new[] { VOVUDADIRO })] // the Zovirovu (350) is short too, but a cheaper short kind is bought at once
    [InlineData(350, new[] { ZOVIROVU })]
    [InlineData(199, new Unit.Type[0])]
    public void The_first_short_kind_it_can_afford_is_bought(int gold, Unit.Type[] expected)
    {
        using var fx = new OpponentFixture();
        fx.Targets((VOVUDADIRO, 3), (ZOVIROVU, 3));
        fx.Team.Gold = gold;

        fx.Frames();

        Assert.Equal(expected, Queued(fx.Team));
        // Gold is taken when the unit is queued, not when it is trained: 300 - 200 leaves 100.
        Assert.Equal(gold - expected.Sum(OpponentFixture.Cost), fx.Team.gold);
    }

    /// <summary>
    /// The Vovudadiro costs 200 and could be paid from 300, but with a target of 0 it is not short.
    /// The missing Zovirovu at 350 makes the side save, and 5 s gives room for more than one pass.
    /// </summary>
    [Fact]
    public void A_short_kind_out_of_reach_is_waited_for_rather_than_buying_more_of_a_kind_at_its_target()
    {
        using var fx = new OpponentFixture();
        fx.Targets((ZOVIROVU, 3), (VOVUDADIRO, 0));
        fx.Team.Gold = 300;

        fx.Seconds(5f);

        Assert.Empty(fx.Team.buildQueue);
    }

    /// <summary>
    /// Reversing the enum gives the level an order of its own, so the unlisted kinds can come out
    /// right only if the sort keeps their relative order.
    /// </summary>
    [Fact]
    public void The_unit_kinds_are_sorted_in_place_into_buy_order_with_unlisted_kinds_first_in_the_levels_order()
    {
        using var fx = new OpponentFixture();
        var kinds = Enum.GetValues<Unit.Type>().Reverse().ToArray();
        fx.Variables.unitTypes = kinds;

        // Reading the property makes the opponent, and making it is what sorts the array; no frame
        // is needed.
        _ = fx.Ai;

        Assert.Same(kinds, fx.Variables.unitTypes);
        var unlisted = Enum.GetValues<Unit.Type>().Reverse().Where(k => !Unit.buyOrder.Contains(k));
        Assert.Equal(unlisted.Concat(Unit.buyOrder), kinds);
    }

    /// <summary>
    /// Unlisted kinds share one place ahead of the listed ones, so Rarav and Zombie tie though they
    /// differ. Only the sign is compared, as the size of the result carries no meaning.
    /// </summary>
    [Theory]
    [InlineData(GIANT, MINER, -1)]
    [InlineData(ARCHER, VOVUDADIRO, 1)]
    [InlineData(RARAV, GIANT, -1)]
    [InlineData(RARAV, ZOMBIE, 0)]
    [InlineData(ZOVIROVU, ZOVIROVU, 0)]
    public void Kinds_compare_by_their_place_in_the_buy_order(Unit.Type a, Unit.Type b, int sign) =>
        Assert.Equal(sign, Math.Sign(ComputerOpponent.CompareUnitTypes(a, b)));

    /// <summary>
    /// When no kind is short, a single pass may queue several units: 350 + 200 + 250 = 800 of the
    /// 5000 gold. The miner has a target too but is left out, as it is no fighting kind.
    /// </summary>
    [Theory]
    [InlineData(0, 5000, 0, new[] { ZOVIROVU, VOVUDADIRO, ARCHER })]
    [InlineData(1, 5000, 0, new[] { ZOVIROVU, VOVUDADIRO, ARCHER })] // one of each alive: at target, not above it
    [InlineData(0, 600, 0, new[] { ZOVIROVU, VOVUDADIRO })] // 350 + 200, then 50 left for a 250 archer
    [InlineData(0, 5000, 49, new[] { ZOVIROVU })] // then the population limit of 50 is reached
    public void With_every_kind_at_its_target_one_of_each_fighting_kind_is_queued_in_buy_order(int target, int gold, int population, Unit.Type[] expected)
    {
        using var fx = new OpponentFixture();
        fx.Targets((VOVUDADIRO, target), (MINER, target), (ARCHER, target), (ZOVIROVU, target));
        // Brings each kind exactly to its target; with a target of 0 this spawns nothing, and the
        // kinds still count as being at target.
        foreach (var kind in fx.Variables.unitTypes) fx.Units(kind, target);
        fx.Team.Gold = gold;
        fx.Team.Population = population;

        fx.Frames();

        Assert.Equal(expected, Queued(fx.Team));
    }

    [Fact]
    public void Nothing_is_bought_while_the_queue_holds_a_unit_and_the_next_pass_comes_as_soon_as_it_is_empty()
    {
        using var fx = new OpponentFixture();
        fx.Targets((VOVUDADIRO, 3));
        fx.Team.Gold = 10_000;
        fx.Frames();
        Assert.Single(fx.Team.buildQueue);

        // Longer than the 2 s between passes, so it is the occupied queue that holds back a second
        // unit and not the wait.
        fx.Seconds(5f);
        Assert.Single(fx.Team.buildQueue);

        // The full queue held back every pass without counting as one, so the next comes at once.
        fx.Team.DeQueueUnit(VOVUDADIRO);
        fx.Frames();
        Assert.Single(fx.Team.buildQueue);
    }

    /// <summary>
    /// The first gap follows a pass that failed for want of gold, the second a pass that bought;
    /// both must be the same 2 s.
    /// </summary>
    [Fact]
    public void Passes_come_2_s_apart_also_when_the_last_one_bought_nothing()
    {
        using var fx = new OpponentFixture();
        fx.Targets((VOVUDADIRO, 3));
        fx.Team.Gold = 0;
        fx.Frames();
        var failedPass = fx.Now;
        fx.Team.Gold = 10_000;

        var bought = FramesUntilQueued(fx);
        // Empties the queue at once, so that only the time between passes delays the next
        // purchase.
        fx.Team.DeQueueUnit(VOVUDADIRO);
        var boughtAgain = FramesUntilQueued(fx);

        // The lower bound allows for float rounding, and the upper one for a pass falling on the
        // first frame after the 2 s: 2 + 1.1 / 60 is about 2.018.
        Assert.InRange(bought - failedPass, 1.999f, 2f + 1.1f / 60f);
        Assert.InRange(boughtAgain - bought, 1.999f, 2f + 1.1f / 60f);
    }

    /// <summary>
    /// Returns the game time at which a unit was queued, not a number of frames. It gives up after
    /// 600 frames, which is 10 s, and then fails on the empty queue.
    /// </summary>
    private static float FramesUntilQueued(OpponentFixture fx)
    {
        for (var frame = 0; frame < 600 && fx.Team.buildQueue.Count == 0; frame++) fx.Frames();
        Assert.Single(fx.Team.buildQueue);
        return fx.Now;
    }

    [Fact]
    public void Nothing_is_bought_while_the_level_says_no()
    {
        using var fx = new OpponentFixture();
        // One kind is short and the other at its target, so both reasons for buying are present
        // and the level's refusal has to stop each.
        fx.Targets((VOVUDADIRO, 3), (ARCHER, 0));
        fx.Team.Gold = 10_000;
        fx.Level.buildsUnits = false;

        fx.Seconds(5f);

        Assert.Empty(fx.Team.buildQueue);
    }

    /// <summary>
    /// The cap is 5 plus the difficulty: at difficulty 1 a sixth Rarav is queued while 5 live, but
    /// no seventh while 6 do. Reaching it skips only the Rarav, and the Vovudadiro is still bought.
    /// </summary>
    [Theory]
    [InlineData(0, 4, true)]
    [InlineData(0, 5, false)]
    [InlineData(1, 5, true)]
    [InlineData(1, 6, false)]
    [InlineData(2, 6, true)]
    [InlineData(2, 7, false)]
    public void Raravs_are_capped_by_difficulty_when_every_kind_is_at_its_target(int difficulty, int alive, bool queued)
    {
        using var fx = new OpponentFixture();
        fx.Team.Battle.Progress = new BattleProgress(difficulty: difficulty);
        fx.Targets((RARAV, 0), (VOVUDADIRO, 0));
        fx.Units(RARAV, alive);
        fx.Team.Gold = 10_000;

        fx.Frames();

        Assert.Equal(queued ? new[] { RARAV, VOVUDADIRO } : new[] { VOVUDADIRO }, Queued(fx.Team));
    }

    [Fact]
    public void A_kind_without_a_template_is_passed_over()
    {
        using var fx = new OpponentFixture();
        // The fixture has no template for the Zombie. Being unlisted it sorts ahead of the
        // Vovudadiro, so the pass meets it first and has to go on past it.
        fx.Targets((ZOMBIE, 3), (VOVUDADIRO, 3));
        fx.Team.Gold = 10_000;

        fx.Frames();

        Assert.Equal([VOVUDADIRO], Queued(fx.Team));
    }

    [Fact]
    public void Affordable_at_the_base_cost_but_not_at_the_enemys_price_ends_the_pass_without_a_unit()
    {
        using var fx = new OpponentFixture();
        // Raises what the enemy side pays without changing the base cost by which a kind is judged
        // affordable, so the two checks can disagree.
        fx.Rules.UnitCostFactor = 1.5f;
        fx.Targets((ZOVIROVU, 3), (VOVUDADIRO, 3), (MINER, 3));
        fx.Team.Gold = 250; // the Zovirovu is out of reach, the Vovudadiro costs 200 but is priced 300

        fx.Frames();

        Assert.Empty(fx.Team.buildQueue); // the miner, priced 225, is not tried
        Assert.Equal(250, fx.Team.gold);
    }

    [Fact]
    public void Over_a_long_run_it_spends_only_what_it_has()
    {
        using var fx = new OpponentFixture();
        fx.Rules.UnitCostFactor = 1.5f;
        // Keeps training time from limiting the run, so that gold and targets decide how much is
        // built.
        fx.Rules.HasInstantBuild = true;
        fx.Targets((GIANT, 2), (ZOVIROVU, 3), (VOVUDADIRO, 3), (ARCHER, 3), (MINER, 4), (RARAV, 2));
        fx.Team.Gold = 500;
        // Needed here because units must leave the queue and join the side; otherwise the first
        // one queued would block every later pass.
        fx.RunTeams();
        // The fixed seed repeats the same incomes and losses on each run, so a failure can be
        // reproduced.
        var random = new Random(3);
        var lowest = fx.Team.gold;

        for (var second = 0; second < 240; second++)
        {
            fx.Team.Gold = fx.Team.gold + random.Next(0, 180);
            // Every seventh second one living unit is lost, which opens a gap below the targets
            // and keeps the opponent buying.
            if (second % 7 == 0 && fx.Team.units.Where(u => u.health > 0f).ToList() is { Count: > 0 } alive)
            {
                var fallen = alive[random.Next(alive.Count)];
                fx.Team.RemoveUnit(fallen);
                fallen.GameObject.SetActive(false);
            }
            for (var frame = 0; frame < 60; frame++)
            {
                fx.Frames();
                // Sampled each frame, because a dip below zero could be covered by the next
                // second's income before the end.
                lowest = Math.Min(lowest, fx.Team.gold);
            }
        }

        Assert.True(lowest >= 0, $"gold fell to {lowest}");
        // Guards against passing by buying nothing, since idle gold would never fall below zero
        // either.
        Assert.True(fx.Team.unitsBuilt > 30, $"only {fx.Team.unitsBuilt} built");
    }
}
