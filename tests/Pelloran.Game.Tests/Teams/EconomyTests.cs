/*
 * Covers what queueing and cancelling units do to a team's gold, population and build queue, and
 * which events and sounds tell the player about a refusal. Most tests set the team's resources,
 * subscribe counters or lists to its events, call QueueUnit or DeQueueUnit, and then check that
 * either everything changed together or nothing did. The enemy team goes through the same calls,
 * but with a price factor from the level rules and without any notice.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Teams;

public sealed class EconomyTests : IDisposable
{
    private readonly TeamFixture _teams = new();

    public void Dispose() => _teams.Dispose();

    /// <summary>
    /// The price is 150: exact gold is enough and leaves 0, while 149 is one short and stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(150, true, 0)]
    [InlineData(151, true, 1)]
    [InlineData(149, false, 149)]
    public void Queueing_charges_the_price_and_refuses_a_unit_the_gold_does_not_cover(int gold, bool accepted, int goldAfter)
    {
        var team = _teams.Friendly;
        team.Gold = gold;
        var notEnoughGold = 0;
        var notEnoughPopulation = 0;
        team.NotEnoughGold += () => notEnoughGold++;
        team.NotEnoughPopulation += () => notEnoughPopulation++;

        // The call runs inside SoundsDuring so that its sounds are captured; a refusal gives one
        // from the Error family, an accepted order none.
        var sounds = _teams.Scene.SoundsDuring(() => Assert.Equal(accepted, team.QueueUnit(Unit.Type.VOVUDADIRO)));

        Assert.Equal(goldAfter, team.Gold);
        Assert.Equal(accepted ? 1 : 0, team.Population);
        Assert.Equal(accepted ? 1 : 0, team.buildQueue.Count);
        Assert.Equal(accepted ? 1 : 0, team.NumberOfUnitsInBuildQueue(Unit.Type.VOVUDADIRO));
        Assert.Equal(accepted ? 0 : 1, notEnoughGold);
        Assert.Equal(0, notEnoughPopulation);
        Assert.Equal(accepted ? [] : ["Error"], sounds.Select(BattleFixture.FamilyOf));
    }

    /// <summary>
    /// The limit of 50 is inclusive: 48 + 2 = 50 is accepted, 48 + 3 = 51 is refused.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.ARCHER, true)]
    [InlineData(Unit.Type.GIANT, false)]
    public void At_population_48_a_unit_of_2_may_queue_and_one_of_3_may_not(Unit.Type kind, bool accepted)
    {
        var team = _teams.Friendly;
        // Far more gold than either kind costs, so a refusal can come only from population.
        team.Gold = 10_000;
        team.Population = 48;
        var notEnoughGold = 0;
        var notEnoughPopulation = 0;
        team.NotEnoughGold += () => notEnoughGold++;
        team.NotEnoughPopulation += () => notEnoughPopulation++;

        Assert.Equal(accepted, team.QueueUnit(kind));

        Assert.Equal(accepted ? 50 : 48, team.Population);
        Assert.Equal(accepted ? 10_000 - TeamFixture.Kind(kind).Cost : 10_000, team.Gold);
        Assert.Equal(accepted ? 1 : 0, team.buildQueue.Count);
        Assert.Equal(0, notEnoughGold);
        Assert.Equal(accepted ? 0 : 1, notEnoughPopulation);
    }

    [Fact]
    public void Without_gold_and_room_the_player_is_told_only_of_the_gold()
    {
        var team = _teams.Friendly;
        team.Gold = 0;
        team.Population = 50;
        var told = new List<string>();
        team.NotEnoughGold += () => told.Add("gold");
        team.NotEnoughPopulation += () => told.Add("population");

        Assert.False(team.QueueUnit(Unit.Type.MINER));

        // Both conditions fail here, yet one event is raised, which fixes the order of the checks:
        // gold comes first and ends the attempt.
        Assert.Equal(["gold"], told);
    }

    /// <summary>
    /// 150 * 1.5 = 225 leaves 775. 150 * 1.33 = 199.5 is cut to 199 and leaves 801. 150 * 2 = 300
    /// is more than 299, so nothing is bought.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 150, 1000, 775)]
    [InlineData(1.33f, 150, 1000, 801)]
    [InlineData(2f, 150, 299, 299)]
    public void The_enemy_pays_the_difficulty_price_rounded_down_and_hears_nothing(float factor, int price, int gold, int goldAfter)
    {
        _teams.Rules.UnitCostFactor = factor;
        var team = _teams.Enemy;
        team.Gold = gold;
        var told = 0;
        team.NotEnoughGold += () => told++;

        var sounds = _teams.Scene.SoundsDuring(() => team.QueueUnit(Unit.Type.VOVUDADIRO));

        Assert.Equal(price, TeamFixture.Kind(Unit.Type.VOVUDADIRO).Cost);
        Assert.Equal(goldAfter, team.Gold);
        Assert.Equal(0, told);
        Assert.Empty(sounds);
    }

    [Fact]
    public void The_player_pays_no_difficulty_factor()
    {
        _teams.Rules.UnitCostFactor = 2f;
        // Enough for the plain price only; with the factor of 2 applied the unit would cost 300
        // and be refused.
        _teams.Friendly.Gold = 150;

        Assert.True(_teams.Friendly.QueueUnit(Unit.Type.VOVUDADIRO));
        Assert.Equal(0, _teams.Friendly.Gold);
    }

    [Fact]
    public void A_kind_without_a_template_is_refused_and_changes_nothing()
    {
        var team = _teams.Friendly;
        var told = 0;
        team.NotEnoughGold += () => told++;

        Assert.False(team.QueueUnit(Unit.Type.KING));

        // The team starts with 500 gold, so the refusal is not a matter of money, and the gold
        // event must stay silent as well.
        Assert.Equal(500, team.Gold);
        Assert.Equal(0, team.Population);
        Assert.Empty(team.buildQueue);
        Assert.Equal(0, told);
    }

    [Fact]
    public void Cancelling_takes_the_newest_of_the_kind_even_behind_a_partly_trained_one_and_refunds_its_price()
    {
        var team = _teams.Friendly;
        team.Gold = 1000;
        team.QueueUnit(Unit.Type.VOVUDADIRO);
        team.QueueUnit(Unit.Type.ARCHER);
        team.QueueUnit(Unit.Type.VOVUDADIRO);
        // Lets the head train for two seconds, so that a cancellation hitting the wrong entry, or
        // resetting the head, would show in timeRemaining.
        _teams.StepSeconds(2f);
        var headLeft = team.buildQueue[0].timeRemaining;
        var populations = new List<int>();
        // Subscribed after the three orders, so the list holds only what the cancellation
        // announces.
        team.PopulationChanged += populations.Add;

        team.DeQueueUnit(Unit.Type.VOVUDADIRO);

        // The three orders cost 150 + 120 + 150 and the cancelled one returns 150, leaving 730.
        // Population goes from 1 + 2 + 1 = 4 down to 3 in a single announcement.
        Assert.Equal(1000 - 150 - 120, team.Gold);
        Assert.Equal([3], populations);
        Assert.Equal([Unit.Type.VOVUDADIRO, Unit.Type.ARCHER], team.buildQueue.Select(q => q.type));
        // The remaining soldier is the partly trained one at the head, its time unchanged; the
        // later entry was removed.
        Assert.Equal(headLeft, team.buildQueue[0].timeRemaining);
        Assert.True(headLeft < 10f);
        Assert.Equal(1, team.NumberOfUnitsInBuildQueue(Unit.Type.VOVUDADIRO));
    }

    [Fact]
    public void Cancelling_a_kind_that_is_not_queued_does_nothing()
    {
        var team = _teams.Friendly;
        team.QueueUnit(Unit.Type.MINER);

        team.DeQueueUnit(Unit.Type.ARCHER);

        // Only the miner's 100 is missing from the starting 500, so the unmatched cancellation
        // refunds nothing.
        Assert.Equal(400, team.Gold);
        Assert.Equal(1, team.Population);
        Assert.Single(team.buildQueue);
    }

    [Fact]
    public void Every_assignment_of_gold_and_population_is_announced_with_its_value()
    {
        var team = _teams.Friendly;
        var gold = new List<int>();
        var population = new List<int>();
        team.GoldChanged += gold.Add;
        team.PopulationChanged += population.Add;

        team.QueueUnit(Unit.Type.MINER);
        // Assigning the same value raises the event again: the setter does not compare with the
        // old value, and listeners must cope with repeats.
        team.Gold = team.Gold;

        Assert.Equal([400, 400], gold);
        Assert.Equal([1], population);
    }
}
