/*
 * Tests what a miner does at its mine and at the wall: how much a strike moves from mine to bag,
 * when it may swing, what it pays in, and how upgrades and level factors set its bag and rate.
 * MinerAtMine gives a miner already in place, so a test can call Mine for one strike or MineGold
 * to start a swing without stepping the field. Upgrades and level factors take effect when a miner
 * is built, so those tests set them before BuildMiner.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Mines;
using Pelloran.Game.Tournament;

namespace Pelloran.Game.Tests.Miners;

public sealed class MinerMiningTests : IDisposable
{
    private readonly MineField _field = new();

    /// <summary>
    /// The gold taken is the least of the strike, the room in the bag and the gold in the mine:
    /// with 90 of 100 in the bag 10 is taken, and from a mine of 12 just 12. A mine left at 0 must
    /// also be inactive.
    /// </summary>
    [Theory]
    [InlineData(90, 2500, 10, 100, 2490)]
    [InlineData(0, 12, 12, 12, 0)]
    [InlineData(100, 2500, 0, 100, 2500)]
    public void A_strike_takes_what_the_bag_has_room_for_up_to_what_the_mine_has(int inBag, int inMine, int taken, int bagAfter, int mineAfter)
    {
        var (miner, mine) = MinerAtMine(inMine);
        miner.goldInBag = inBag;

        miner.Mine();

        Assert.Equal(bagAfter, miner.goldInBag);
        Assert.Equal(mineAfter, mine.gold);
        Assert.Equal(inBag + taken, miner.goldInBag);
        Assert.Equal(mineAfter > 0, mine.GameObject.ActiveSelf);
    }

    private static BattleProgress Tournament(TournamentData.AvatarType avatar) => new(isInTournamentMode: true, avatar: avatar);

    private static BattleProgress Upgrades(params (string Key, int Level)[] levels) =>
        new(levels.ToDictionary(l => l.Key, l => l.Level));

    [Fact]
    public void A_bag_holding_more_than_it_may_puts_nothing_back_into_the_mine()
    {
        var (miner, mine) = MinerAtMine(2500);
        // The room is 100 - 120 = -20. Used as it stands, it would move 20 back into the mine, so
        // the amount must stop at zero.
        miner.goldInBag = 120;

        miner.Mine();

        Assert.Equal(120, miner.goldInBag);
        Assert.Equal(2500, mine.gold);
    }

    [Fact]
    public void A_miner_nearer_to_an_exhausted_mine_than_to_its_own_gains_nothing()
    {
        var (miner, mine) = MinerAtMine(2500);
        // Placed 0.3 from the miner at the same depth, and emptied once started. The strike goes
        // by this nearer mine, finds nothing and does not fall back on the full one.
        var exhausted = _field.PlaceMine(miner.Transform.Position.X + 0.3f, gold: 1);
        exhausted.ExtractGold(1);

        miner.Mine();

        Assert.Equal(0, miner.goldInBag);
        Assert.Equal(2500, mine.gold);
        Assert.Equal(0, exhausted.gold);
    }

    [Fact]
    public void A_strike_out_of_reach_or_without_a_target_mine_does_nothing()
    {
        var (miner, mine) = MinerAtMine(2500);
        MineField.Put(miner, mine.Transform.Position.X - 1.6f, mine.Transform.Position.Y);
        miner.Mine();
        Assert.Equal(0, miner.goldInBag);

        // Back within reach, so that the missing target is the one reason left for nothing to
        // happen.
        MineField.Put(miner, mine.Transform.Position.X - Mine.MINING_OFFSET, mine.Transform.Position.Y);
        miner.targetMine = null;
        miner.Mine();
        miner.MineGold(null);
        Assert.Equal(0, miner.goldInBag);
        Assert.Null(miner.targetMine);
        Assert.Equal(2500, mine.gold);
    }

    [Fact]
    public void In_the_tournament_with_the_miner_avatar_the_strike_that_fills_the_bag_pays_a_tenth_more()
    {
        _field.Battle.Progress = Tournament(TournamentData.AvatarType.MINER);
        var (miner, _) = MinerAtMine(2500);
        // The strike adds 25, which makes a full 100. The bonus is a tenth of that, 10, and
        // reaches the team at once, before the bag is carried home.
        miner.goldInBag = 75;
        var gold = _field.Friendly.gold;

        miner.Mine();

        Assert.Equal(100, miner.goldInBag);
        Assert.Equal(gold + 10, _field.Friendly.gold);
    }

    [Fact]
    public void Without_the_miner_avatar_or_outside_the_tournament_a_full_bag_pays_nothing_extra()
    {
        var (miner, _) = MinerAtMine(2500);
        miner.goldInBag = 75;
        var gold = _field.Friendly.gold;
        // Each half meets one condition alone: first the avatar outside the tournament, then the
        // tournament with another avatar. The bag goes back to 75 so that it fills again.
        _field.Battle.Progress = new BattleProgress(avatar: TournamentData.AvatarType.MINER);
        miner.Mine();

        _field.Battle.Progress = Tournament(TournamentData.AvatarType.GIANT);
        miner.goldInBag = 75;
        miner.Mine();

        Assert.Equal(gold, _field.Friendly.gold);
    }

    [Theory]
    [InlineData(Team.Stance.DEFEND, false, false)]
    [InlineData(Team.Stance.ATTACK, false, false)]
    [InlineData(Team.Stance.GARRISON, false, true)]
    [InlineData(Team.Stance.GARRISON, true, false)]
    public void A_swinging_miner_may_break_off_to_run_only_when_its_ai_garrisons(Team.Stance stance, bool isPlayers, bool canRun)
    {
        var (miner, mine) = MinerAtMine(2500);
        _field.Friendly.stance = stance;
        // The garrison stance that lets an AI miner run must not pull the player's miner off its
        // swing.
        if (isPlayers) _field.Input.UnitSelected = miner;

        miner.MineGold(mine);

        Assert.True(miner.IsMining());
        Assert.Equal(canRun, miner.CanRun());
    }

    [Fact]
    public void The_players_miner_keeps_its_facing_while_an_ai_miner_turns_to_the_mine()
    {
        var (miner, mine) = MinerAtMine(2500);
        miner.directionFacing = -1f;
        _field.Input.UnitSelected = miner;
        miner.MineGold(mine);
        Assert.Equal(-1f, miner.directionFacing);

        _field.Input.UnitSelected = null;
        // Ends the first swing so that MineGold starts a new one, now for an AI miner, which turns
        // right toward its mine.
        miner.skeletonAnimation!.State.ClearTrack(Unit.BODY_TRACK);
        miner.MineGold(mine);
        Assert.Equal(1f, miner.directionFacing);
    }

    [Fact]
    public void The_steered_miner_swings_half_as_fast_again_and_a_full_bag_swings_no_more()
    {
        var (miner, mine) = MinerAtMine(2500);
        _field.Friendly.UnitSelected = miner;
        miner.MineGold(mine);
        Assert.Equal(1.5f, miner.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.TimeScale, 1e-6f);

        // The track is emptied first, so finding it still empty afterwards proves that the full
        // bag kept MineGold from starting a swing.
        miner.skeletonAnimation.State.ClearTrack(Unit.BODY_TRACK);
        miner.goldInBag = miner.bagSize;
        miner.MineGold(mine);
        Assert.Null(miner.skeletonAnimation.State.GetCurrent(Unit.BODY_TRACK));
    }

    [Fact]
    public void The_gold_bar_shows_the_bags_fill_only_over_the_steered_miner()
    {
        var (miner, _) = MinerAtMine(2500);
        miner.goldInBag = 25;
        _field.Step(2);
        Assert.False(miner.goldCollectedBar!.ActiveSelf);

        _field.Friendly.UnitSelected = miner;
        _field.Step(2);
        Assert.True(miner.goldCollectedBar.ActiveSelf);
        Assert.Equal(0.25f, miner.goldBar!.fillAmount, 1e-6f);
    }

    [Fact]
    public void The_bag_is_paid_in_at_the_wall_and_not_a_step_before()
    {
        var miner = _field.BuildMiner(_field.Friendly, _field.Friendly.wall.Transform.Position.X + 1.05f);
        miner.goldInBag = 100;
        var gold = _field.Friendly.gold;
        Assert.False(miner.CanDropOffGold());

        // The limit lies about 1 from the wall: 1.05 is too far, 0.95 near enough. Once the bag is
        // empty, CanDropOffGold is false even here.
        MineField.Put(miner, _field.Friendly.wall.Transform.Position.X + 0.95f, MineField.MidY);
        Assert.True(miner.CanDropOffGold());
        miner.DropOffGoldUpdate();

        Assert.Equal(gold + 100, _field.Friendly.gold);
        Assert.Equal(100, _field.Friendly.goldMined);
        Assert.Equal(0, miner.goldInBag);
        Assert.False(miner.CanDropOffGold());
    }

    [Fact]
    public void Upgrades_grow_the_bag_and_the_swing_without_compounding_when_a_miner_is_reused()
    {
        _field.Battle.Progress = Upgrades((Miner.U_MINER_BAG, 2), (Miner.U_MINER_PICKAXE, 1));
        var miner = _field.BuildMiner(_field.Friendly, -20f);
        Assert.Equal(160, miner.bagSize);
        Assert.Equal(1.3f, miner.miningRate, 1e-5f);

        miner.RemoveWithoutKilling();
        var again = _field.BuildMiner(_field.Friendly, -20f);
        // The same object comes back from the pool. Scaling its current values rather than the
        // base ones would give 160 × 1.6 = 256 and 1.3 × 1.3 = 1.69.
        Assert.Same(miner, again);
        Assert.Equal(160, again.bagSize);
        Assert.Equal(1.3f, again.miningRate, 1e-5f);

        var enemy = _field.BuildMiner(_field.Enemy, 20f);
        Assert.Equal(100, enemy.bagSize);
        Assert.Equal(1f, enemy.miningRate);
    }

    /// <summary>
    /// The factors multiply the upgraded values: 100 × 1.55 = 155 and 1.3 × 1.5 = 1.95. Zero means
    /// no factor, judged separately for each, so a bag factor of 0 still lets a rate factor of 2
    /// give 2.6.
    /// </summary>
    [Theory]
    [InlineData(1.55f, 1.5f, 155, 1.95f)]
    [InlineData(0f, 0f, 100, 1.3f)]
    [InlineData(0f, 2f, 100, 2.6f)]
    public void The_levels_miner_factors_scale_bag_and_swing_and_zero_leaves_them(float bag, float rate, int bagSize, float miningRate)
    {
        _field.Battle.Progress = Upgrades((Miner.U_MINER_PICKAXE, 1));
        _field.Friendly.teamVariables.customUnits =
            [new Level.UnitOverrides { unit = Unit.Type.MINER, minerBagSizeMultiplier = bag, minerMiningRateMultiplier = rate }];

        var miner = _field.BuildMiner(_field.Friendly, -20f);

        Assert.Equal(bagSize, miner.bagSize);
        Assert.Equal(miningRate, miner.miningRate, 1e-5f);
    }

    [Fact]
    public void The_enemys_miners_take_the_level_factors_with_their_other_overrides()
    {
        _field.Enemy.teamVariables.customUnits =
            [new Level.UnitOverrides { unit = Unit.Type.MINER, minerBagSizeMultiplier = 1.5f, minerMiningRateMultiplier = 1.2f, healthMultiplier = 2f }];

        var miner = _field.BuildMiner(_field.Enemy, 20f);

        Assert.Equal(150, miner.bagSize);
        Assert.Equal(1.2f, miner.miningRate, 1e-6f);
        // The override doubles health but not maxHealth, so the miner starts above its maximum.
        Assert.Equal(2f * miner.maxHealth, miner.health);
    }

    [Fact]
    public void Being_reaped_stops_the_swing_and_the_mining()
    {
        var (miner, mine) = MinerAtMine(2500);
        miner.MineGold(mine);
        Assert.True(miner.IsMining());

        miner.IsBeingReaped = true;

        // No step runs in between: setting the flag itself ends the swing and puts the standing
        // animation on the body track.
        Assert.False(miner.IsMining());
        Assert.False(miner.CanMine(mine));
        Assert.Equal(miner.standAnimations[0], miner.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.Animation.Name);
    }

    /// <summary>A fresh friendly miner standing on its spot beside a started mine, its AI holding the spot.</summary>
    private (Entities.Miner Miner, Mine Mine) MinerAtMine(int gold)
    {
        var mine = _field.PlaceMine(-10f, gold: gold);
        var miner = _field.BuildMiner(_field.Friendly, mine.Transform.Position.X - Mine.MINING_OFFSET, mine.Transform.Position.Y);
        ((MinerAi)miner.ai!).currentMine = mine;
        // The miner's AI has not run yet, so its choice is set by hand in three places: the AI's
        // currentMine, the mine's list of spots and the targetMine that a strike needs.
        mine.ReserveSpotForMiner(miner);
        miner.targetMine = mine;
        return (miner, mine);
    }

    public void Dispose() => _field.Dispose();
}
