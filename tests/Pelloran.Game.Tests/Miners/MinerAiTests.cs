/*
 * Tests how a miner's AI chooses, holds and gives up a mine, and when it fights or runs home
 * instead. Tests place mines and miners on a MineField, then call the AI directly for one decision
 * or step the field to watch whole behaviours. A mine lists the miners holding its spots while the
 * AI keeps its currentMine, so several tests check that both sides agree.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Tests.Mines;

namespace Pelloran.Game.Tests.Miners;

public sealed class MinerAiTests : IDisposable
{
    private const float MinerX = -30f;

    private readonly MineField _field = new();

    [Fact]
    public void Two_miners_take_the_two_spots_of_a_mine_and_a_third_goes_to_another()
    {
        // The mines are 5 and 15 from the miners. The nearer one fills up with the first two
        // built, so the last must take the farther.
        var near = _field.PlaceMine(-25f);
        var far = _field.PlaceMine(-15f);
        var miners = Enumerable.Range(0, 3).Select(_ => _field.BuildMiner(_field.Friendly, MinerX)).ToList();

        _field.Step(3);

        Assert.Equal(miners.Take(2), near.miners!);
        Assert.Equal([miners[2]], far.miners!);
        Assert.Same(far, Ai(miners[2]).currentMine);
    }

    [Fact]
    public void A_miner_with_every_mine_taken_has_no_mine_and_fights()
    {
        var mine = _field.PlaceMine(-25f);
        var miners = Enumerable.Range(0, 3).Select(_ => _field.BuildMiner(_field.Friendly, MinerX)).ToList();
        var enemy = _field.BuildMiner(_field.Enemy, MinerX + 2f);

        _field.Step(3);

        Assert.Equal(2, mine.miners!.Count);
        Assert.Null(Ai(miners[2]).currentMine);
        Assert.Same(enemy, Ai(miners[2]).target);
    }

    /// <summary>
    /// The miner stands at -30. A first mine 10 away gives way to a later one nearer than 10 × 1.2
    /// = 12: 11.5 wins, 12.5 does not. In the last case the later mine is simply nearer, 10 against
    /// 12.5.
    /// </summary>
    [Theory]
    [InlineData(-20f, -41.5f, 1)]
    [InlineData(-20f, -42.5f, 0)]
    [InlineData(-42.5f, -20f, 1)]
    public void A_later_mine_wins_while_less_than_a_fifth_farther(float firstX, float secondX, int chosen)
    {
        Mine[] mines = [_field.PlaceMine(firstX), _field.PlaceMine(secondX)];
        var miner = _field.BuildMiner(_field.Friendly, MinerX);

        Ai(miner).UpdateMineTarget();

        Assert.Same(mines[chosen], Ai(miner).currentMine);
    }

    [Fact]
    public void A_mine_behind_a_barricade_is_passed_over_and_its_spot_given_up()
    {
        var beyond = _field.PlaceMine(-22f);
        var behind = _field.PlaceMine(-40f);
        var miner = _field.BuildMiner(_field.Friendly, MinerX);
        Ai(miner).UpdateMineTarget();
        // The mines are 8 and 10 away, and 10 is not under 8 × 1.2 = 9.6, so the first is kept.
        Assert.Same(beyond, Ai(miner).currentMine);

        _field.Barricades.InitBarricade(_field.Enemy, -25f);
        Ai(miner).UpdateMineTarget();

        Assert.Same(behind, Ai(miner).currentMine);
        Assert.True(Ai(miner).IsBarricadeBlocking(beyond));
        Assert.False(Ai(miner).IsBarricadeBlocking(behind));
        // UpdateMiners brings the mine's own list up to date, so it is called before the list is
        // read.
        beyond.UpdateMiners();
        Assert.Empty(beyond.miners!);
    }

    [Theory]
    [InlineData("first look", true)]
    [InlineData("walking to its mine", false)]
    [InlineData("at its mine", false)]
    [InlineData("no gold left", false)]
    public void Looking_for_a_mine_tells_whether_it_reserved_a_new_spot(string situation, bool reserved)
    {
        var mine = _field.PlaceMine(-25f, gold: situation == "no gold left" ? 0 : null);
        var miner = _field.BuildMiner(_field.Friendly, situation == "at its mine" ? -25f : MinerX);
        // This look reserves the spot; the repeated look below must keep the mine and return
        // false.
        if (situation is "walking to its mine" or "at its mine") Assert.True(Ai(miner).UpdateMineTarget());

        Assert.Equal(reserved, Ai(miner).UpdateMineTarget());

        Assert.Equal(situation == "no gold left" ? null : mine, Ai(miner).currentMine);
        Assert.Equal(situation == "no gold left" ? [] : [miner], mine.miners!);
    }

    [Fact]
    public void A_miner_that_moves_to_another_mine_frees_its_old_spot_in_the_same_step()
    {
        var beyond = _field.PlaceMine(-22f);
        var behind = _field.PlaceMine(-40f);
        var miner = _field.BuildMiner(_field.Friendly, MinerX);
        Ai(miner).UpdateMineTarget();
        _field.Barricades.InitBarricade(_field.Enemy, -25f);

        // One Update must also clear the old mine's list, as the test does not call UpdateMiners
        // itself.
        Ai(miner).Update();

        Assert.Same(behind, Ai(miner).currentMine);
        Assert.DoesNotContain(miner, beyond.miners!);
        Assert.Equal([miner], behind.miners!);
    }

    [Fact]
    public void A_miner_attacked_by_another_miner_stands_and_fights_even_in_the_garrison()
    {
        _field.PlaceMine(-25f);
        var miner = _field.BuildMiner(_field.Friendly, MinerX);
        var attacker = _field.BuildMiner(_field.Enemy, MinerX + 0.5f);
        _field.Friendly.Garrison();
        // Checked first, so that the change below is known to come from the blow: a garrisoned
        // miner runs until another miner damages it.
        Assert.True(Ai(miner).NeedsToRunAway());

        miner.Damage(1f, -1f, attacker, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);

        Assert.True(Ai(miner).IsBeingAttackedByAnotherMiner());
        Assert.False(Ai(miner).NeedsToRunAway());
        // Back on defence, with a mine 5 away, it must still prefer its attacker to mining.
        _field.Friendly.Defend();
        _field.Step(3);
        Assert.Same(attacker, Ai(miner).target);
        Assert.False(miner.IsMining());
    }

    [Fact]
    public void A_miner_with_a_full_bag_runs_home_and_stops_running_home_once_it_has_paid_in()
    {
        var mine = _field.PlaceMine(-25f);
        var miner = _field.BuildMiner(_field.Friendly, mine.Transform.Position.X - 1f);
        miner.goldInBag = miner.bagSize;

        _field.StepSeconds(0.5f);
        Assert.True(miner.rigidbody2d!.Velocity.X < -1f);

        _field.StepUntil(() => miner.goldInBag == 0, 20f, "drop-off");
        _field.StepSeconds(2f);
        // Gold is paid in within about 1 of the wall, so standing farther out two seconds later
        // shows that the miner has turned back.
        Assert.True(miner.Transform.Position.X > _field.Friendly.wall.Transform.Position.X + 1f, "the miner went back to work");
    }

    [Fact]
    public void A_miner_on_the_field_walks_to_a_mine_swings_until_its_bag_is_full_walks_home_and_pays_in()
    {
        var mine = _field.PlaceMine(-29.5f, 0.8f);
        var miner = _field.BuildMiner(_field.Friendly, -38f, Units.BattleFixture.Depth(0.3f));
        var gold = _field.Friendly.gold;

        _field.StepUntil(() => miner.goldInBag > 0, 15f, "first strike");
        var spot = mine.GetMiningSpotForMiner(miner);
        Assert.Equal(spot.X, miner.Transform.Position.X, 0.15f);
        Assert.Equal(spot.Y, miner.Transform.Position.Y, 0.15f);

        _field.StepUntil(miner.IsBagFull, 10f, "a full bag");
        Assert.Equal(2500 - miner.bagSize, mine.gold);
        // Gold in the bag is not yet the team's: the mine has lost a bagful, but the team's total
        // moves when the miner reaches the wall.
        Assert.Equal(gold, _field.Friendly.gold);

        _field.StepUntil(() => _field.Friendly.gold > gold, 15f, "the bag paid in");
        Assert.Equal(gold + 100, _field.Friendly.gold);
        Assert.Equal(100, _field.Friendly.goldMined);
        Assert.Equal(0, miner.goldInBag);
        // StepUntil tests its condition before each step, so this is the position in the frame
        // where the payment was seen.
        Assert.InRange(miner.Transform.Position.X, _field.Friendly.wall.Transform.Position.X - 1f, _field.Friendly.wall.Transform.Position.X + 1f);
    }

    private static MinerAi Ai(Entities.Miner miner) => (MinerAi)miner.ai!;

    public void Dispose() => _field.Dispose();
}
