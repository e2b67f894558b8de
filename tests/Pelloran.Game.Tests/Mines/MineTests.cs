/*
 * Checks a mine's gold and its two miner spots. xUnit builds a new instance of the class for each
 * test, so every test gets its own MineField, released in Dispose. The gold tests place a mine and
 * extract from it directly. The spot tests take miners from MinerAt, which points the miner's AI
 * at the mine, because a reservation lasts just as long as the miner lives and its AI keeps that
 * mine.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Mines;

public sealed class MineTests : IDisposable
{
    private readonly MineField _field = new();

    /// <summary>
    /// Asking 25 of 12 pays out 12 and empties the mine. Asking 0 or -20 pays 0 and leaves 30, so a
    /// negative request cannot raise the stock.
    /// </summary>
    [Theory]
    [InlineData(2500, 25, 25, 2475)]
    [InlineData(12, 25, 12, 0)]
    [InlineData(30, 0, 0, 30)]
    [InlineData(30, -20, 0, 30)]
    public void Extracting_takes_what_is_asked_up_to_what_is_left_and_never_puts_gold_back(int gold, int asked, int taken, int left)
    {
        var mine = _field.PlaceMine(0f, gold: gold);

        Assert.Equal(taken, mine.ExtractGold(asked));
        Assert.Equal(left, mine.gold);
        // Taking the last gold also switches the mine's object off, as in the 12-gold case.
        Assert.Equal(left > 0, mine.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_gold_picture_shrinks_with_the_share_of_gold_left()
    {
        var mine = _field.PlaceMine(0f);
        // A default mine holds 2500, so 625 / 2500 = 0.25 is left.
        mine.ExtractGold(1875);

        Assert.Equal(0.25f, mine.GoalScale(), 1e-6f);
        Assert.Equal(0.25f, mine.goldToScale!.Transform.LocalScale.X, 1e-6f);
        Assert.Equal(0.25f, mine.goldToScale.Transform.LocalScale.Y, 1e-6f);
    }

    [Fact]
    public void A_mine_takes_two_miners_and_a_listed_miner_always_has_space()
    {
        var mine = _field.PlaceMine(0f);
        var first = MinerAt(mine);
        var second = MinerAt(mine);
        var third = MinerAt(mine);

        Assert.True(mine.ReserveSpotForMiner(first));
        // A miner already listed gets false here yet keeps its spot, so false alone does not mean
        // the mine is full for it.
        Assert.False(mine.ReserveSpotForMiner(first));
        Assert.True(mine.ReserveSpotForMiner(second));
        Assert.False(mine.HasSpaceForMiner(third));
        Assert.False(mine.ReserveSpotForMiner(third));
        Assert.True(mine.HasSpaceForMiner(first));
        Assert.Equal([first, second], mine.miners!);
    }

    [Fact]
    public void A_mine_that_has_not_started_refuses_every_miner()
    {
        var mine = _field.Mines.CreateMine(System.Numerics.Vector3.Zero)!;
        var miner = MinerAt(mine);

        Assert.False(mine.HasSpaceForMiner(miner));
        Assert.False(mine.ReserveSpotForMiner(miner));
    }

    [Fact]
    public void A_spot_is_freed_when_its_miner_dies_or_turns_to_another_mine()
    {
        var mine = _field.PlaceMine(0f);
        var other = _field.PlaceMine(10f);
        var dying = MinerAt(mine);
        var turning = MinerAt(mine);
        var waiting = MinerAt(mine);
        mine.ReserveSpotForMiner(dying);
        mine.ReserveSpotForMiner(turning);

        dying.Damage(1000f, 1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        // The dead miner's entry gives way within this call; no frame has to pass first.
        Assert.True(mine.ReserveSpotForMiner(waiting));
        Assert.False(mine.HasSpaceForMiner(MinerAt(mine)));

        ((MinerAi)turning.ai!).currentMine = other;
        // Asking for space also drops entries whose AI now has another mine, which leaves waiting
        // alone in the list.
        Assert.True(mine.HasSpaceForMiner(MinerAt(mine)));
        Assert.Equal([waiting], mine.miners!);
    }

    [Fact]
    public void The_first_reserver_swings_on_its_own_side_of_the_mine_everyone_else_on_the_far_side()
    {
        var mine = _field.PlaceMine(0f);
        var enemyMine = _field.PlaceMine(5f);
        var friendlyFirst = MinerAt(mine);
        var friendlySecond = MinerAt(mine);
        var friendlyUnlisted = MinerAt(mine);
        mine.ReserveSpotForMiner(friendlyFirst);
        mine.ReserveSpotForMiner(friendlySecond);

        Assert.Equal(-1f, mine.GetMiningSpotForMiner(friendlyFirst).X, 1e-5f);
        Assert.Equal(1f, mine.GetMiningSpotForMiner(friendlySecond).X, 1e-5f);
        Assert.Equal(1f, mine.GetMiningSpotForMiner(friendlyUnlisted).X, 1e-5f);
        Assert.Equal(mine.Transform.Position.Y, mine.GetMiningSpotForMiner(friendlyFirst).Y);

        // The sides mirror for the enemy: its first miner stands to the right, at 5 + 1 = 6.
        var enemyFirst = MinerAt(enemyMine, _field.Enemy);
        enemyMine.ReserveSpotForMiner(enemyFirst);
        Assert.Equal(6f, enemyMine.GetMiningSpotForMiner(enemyFirst).X, 1e-5f);
    }

    /// <summary>A miner far from the mine whose AI has it in mind, so a reservation holds. The tests take no step after, so no AI runs.</summary>
    private Miner MinerAt(Mine mine, Team? team = null)
    {
        var miner = _field.BuildMiner(team ?? _field.Friendly, -20f);
        ((MinerAi)miner.ai!).currentMine = mine;
        return miner;
    }

    public void Dispose() => _field.Dispose();
}
