/*
 * Checks the spells that strengthen a side's own units: the rage and the madness for fighters, the
 * gold rush for miners. Each test builds units on a fresh SpellField, casts for one side and
 * compares sounds, swing speed, damage, bag size or particle effects, often with an enemy unit as
 * the control that must stay unchanged. The rules by which the computer casts are asked of the
 * spell's template through AiShouldCast, without casting anything. Fighters supplies the spell and
 * unit pairs both to the swing test and, through RuleCases, to the rule test.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Mines;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class BoostSpellTests : IDisposable
{
    private readonly SpellField _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_rage_roars_at_every_vovudadiro_and_general_of_its_side_and_nowhere_else()
    {
        var soldiers = new[]
        {
            _f.Field.Build<Vovudadiro>(Unit.Type.VOVUDADIRO, _f.Friendly, -30f),
            _f.Field.Build<Vovudadiro>(Unit.Type.VOVUDADIRO, _f.Friendly, -27f),
            _f.Field.Build<Vovudadiro>(Unit.Type.VOVUDADIRO_GENERAL, _f.Friendly, -24f),
        };
        // Neither this unit of another kind nor the enemy soldier may roar; a sound from either
        // would add a position to the list compared below.
        _f.Field.Build<Zovirovu>(Unit.Type.ZOVIROVU, _f.Friendly, -21f);
        _f.Field.Build<Vovudadiro>(Unit.Type.VOVUDADIRO, _f.Enemy, 30f);
        _f.Cast<VovudadiroRage>(Item.VOVUDADIRO_RAGE, _f.Friendly);

        var sounds = _f.SoundsDuring(() => _f.Step());

        Assert.All(sounds, s => Assert.Equal(VovudadiroRage.RAGE_SOUND, s.Family));
        // Both sides are sorted, so the order in which the units roar does not matter, but a
        // missing, doubled or misplaced roar fails.
        Assert.Equal(soldiers.Select(u => u.Transform.Position.X).Order(), sounds.Select(s => s.Source.Position.X).Order());
        Assert.All(sounds, s => Assert.Equal(10, s.Source.Priority));
    }

    [Fact]
    public void The_madness_cries_once_and_gives_each_plain_zovirovu_of_its_side_a_roar_and_one_spear()
    {
        var plain = new[]
        {
            _f.Field.Build<Zovirovu>(Unit.Type.ZOVIROVU, _f.Friendly, -30f),
            _f.Field.Build<Zovirovu>(Unit.Type.ZOVIROVU, _f.Friendly, -27f),
        };
        // The other variants of the same class and an enemy of the plain kind: the spell has to go
        // by exact unit type and by side, not by class.
        var others = new[]
        {
            _f.Field.Build<Zovirovu>(Unit.Type.ZOVIROVU_GOLD, _f.Friendly, -24f),
            _f.Field.Build<Zovirovu>(Unit.Type.ZOVIROVU_ELITE, _f.Friendly, -21f),
            _f.Field.Build<Zovirovu>(Unit.Type.ZOVIROVU_DURERED, _f.Friendly, -18f),
            _f.Field.Build<Zovirovu>(Unit.Type.ZOVIROVU, _f.Enemy, 30f),
        };
        _f.Cast<ZovirovuMadness>(Item.ZOVIROVU_MADNESS, _f.Friendly);

        var sounds = _f.SoundsDuring(() => _f.Step());

        // The sounds are sorted by family, so the expected list must be written in sorted order
        // too; renaming either constant's value could require swapping it.
        Assert.Equal([VovudadiroRage.RAGE_SOUND, VovudadiroRage.RAGE_SOUND, ZovirovuMadness.CAST_SOUND], sounds.Select(s => s.Family).Order());
        Assert.Equal(plain.Select(u => u.Transform.Position.X).Order(),
            sounds.Where(s => s.Family == VovudadiroRage.RAGE_SOUND).Select(s => s.Source.Position.X).Order());
        Assert.All(plain, u => Assert.True(((ZovirovuAi)u.ai!).canThrowASpear));
        Assert.All(others, u => Assert.False(((ZovirovuAi)u.ai!).canThrowASpear));
    }

    /// <summary>
    /// Each row holds the spell, the unit kind its computer rule looks for, and a related kind that
    /// does not satisfy that rule alone. The swing test ignores the third value.
    /// </summary>
    public static TheoryData<Item, Unit.Type, Unit.Type> Fighters => new()
    {
        { Item.VOVUDADIRO_RAGE, Unit.Type.VOVUDADIRO, Unit.Type.VOVUDADIRO_GENERAL },
        { Item.ZOVIROVU_MADNESS, Unit.Type.ZOVIROVU, Unit.Type.ZOVIROVU_GOLD },
    };

    [Theory]
    [MemberData(nameof(Fighters))]
    public void A_cast_boost_makes_the_players_fighter_swing_half_as_fast_again_and_strike_a_fifth_harder(Item item, Unit.Type kind, Unit.Type _)
    {
        var fighter = _f.Field.Build<Unit>(kind, _f.Friendly, 0f);
        fighter.directionFacing = Team.FRIENDLY_DIRECTION;
        var victim = _f.Field.Build<Unit>(Unit.Type.MINER, _f.Enemy, 0.6f);
        // One swing at a time, the test's own: neither side's AI swings as well.
        fighter.IsAiDisabled = true;
        victim.IsAiDisabled = true;

        // The plain swing has to come first, since the boost is still active once cast and would
        // leave nothing to compare with.
        var (plainSpeed, plainBlow) = Swing(fighter, victim);
        Spell.Cast(item, _f.Friendly);
        _f.Step();
        var (speed, blow) = Swing(fighter, victim);

        Assert.Equal(1f, plainSpeed);
        Assert.Equal(1.5f, speed);
        Assert.True(plainBlow > 0f);
        // The ratio is checked rather than fixed damage, so a plain blow of 10 would have to
        // become 12; the check above keeps 0 = 1.2 × 0 from passing.
        Assert.Equal(1.2f * plainBlow, blow, 3);
    }

    /// <summary>The swing's speed and what its blow took off the victim, put back in reach and healthy first.</summary>
    private (float Speed, float Blow) Swing(Unit fighter, Unit victim)
    {
        MineField.Put(victim, fighter.Transform.Position.X + 0.6f, fighter.Transform.Position.Y);
        victim.health = 1000f;
        var before = victim.health;
        fighter.Attack();
        // Read straight after Attack, while the swing's own animation is the current one on the
        // body track.
        var speed = fighter.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.TimeScale;
        for (var i = 0; i < 120 && !fighter.hasHit; i++) _f.Step();
        Assert.True(fighter.hasHit, "the swing never struck");
        // The further second lets the swing run out before the next one and counts damage that
        // arrives after the hit is flagged.
        _f.StepSeconds(1f);
        return (speed, before - victim.health);
    }

    /// <summary>The computer's rule for the two fighters' boosts, clause by clause, asked of the template.</summary>
    public enum Clause
    {
        /// <summary>
        /// AllHold is the base case in which the spell is cast. Each other value changes one
        /// condition of it, so a failing case points to a single clause of the rule.
        /// </summary>
        AllHold,
        Defending,
        OnlyTheOtherKind,
        KindDead,
        NoFrontUnit,
        FrontWithoutTarget,
        TargetAtTen,
        TargetJustInside,
    }

    public static TheoryData<Item, Unit.Type, Unit.Type, Clause, bool> RuleCases()
    {
        var cases = new TheoryData<Item, Unit.Type, Unit.Type, Clause, bool>();
        foreach (var row in Fighters)
        {
            var (item, kind, other) = ((Item)row[0], (Unit.Type)row[1], (Unit.Type)row[2]);
            // Two fighters times eight clauses make 16 cases. Only the unchanged setup and the
            // target at 9.9 expect a cast; a clause added to the enum expects none unless it is
            // named here.
            foreach (var clause in Enum.GetValues<Clause>())
                cases.Add(item, kind, other, clause, clause is Clause.AllHold or Clause.TargetJustInside);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(RuleCases))]
    public void The_computer_boosts_its_fighters_only_attacking_with_them_and_its_front_within_ten_of_its_target(
        Item item, Unit.Type kind, Unit.Type other, Clause clause, bool casts)
    {
        var team = _f.Enemy;
        var fighter = _f.Field.Build<Unit>(clause == Clause.OnlyTheOtherKind ? other : kind, team, 5f);
        var foe = _f.Field.Build<Unit>(Unit.Type.MINER, _f.Friendly, -4f);
        team.stance = clause == Clause.Defending ? Team.Stance.DEFEND : Team.Stance.ATTACK;
        if (clause == Clause.KindDead) fighter.health = 0f;
        // The foe is placed relative to the fighter, 9 away unless the clause says otherwise. At
        // 9.9 the rule holds and at 10 it does not, so the limit itself is excluded.
        foe.Transform.Position = fighter.Transform.Position with
        {
            X = fighter.Transform.Position.X - clause switch { Clause.TargetAtTen => 10f, Clause.TargetJustInside => 9.9f, _ => 9f },
        };
        // Front unit and target are set by hand and the rule is asked without a step in between,
        // so no team or AI update can overwrite them.
        team.mostForwardUnit = clause == Clause.NoFrontUnit ? null : fighter;
        fighter.ai!.target = clause == Clause.FrontWithoutTarget ? null : foe;

        Assert.Equal(casts, _f.Template<Spell>(item).AiShouldCast(team));
    }

    [Theory]
    [InlineData(Team.Stance.DEFEND, true, true)]
    [InlineData(Team.Stance.ATTACK, true, true)]
    [InlineData(Team.Stance.GARRISON, true, false)]
    [InlineData(Team.Stance.DEFEND, false, false)]
    public void The_computer_rushes_its_miners_only_out_of_the_garrison_and_with_a_living_miner(Team.Stance stance, bool minerAlive, bool casts)
    {
        // A dead miner stays on the field with zero health, so the last case shows that the rule
        // looks for a living one and not just for any miner.
        var miner = _f.Field.BuildMiner(_f.Enemy, 30f);
        if (!minerAlive) miner.health = 0f;
        _f.Enemy.stance = stance;

        Assert.Equal(casts, _f.Template<MinerGoldRush>(Item.MINER_GOLD_RUSH).AiShouldCast(_f.Enemy));
    }

    [Theory]
    [InlineData(100, 1f, 200)]
    [InlineData(150, 0.5f, 225)]
    [InlineData(101, 0.5f, 151)]
    [InlineData(130, 0f, 130)]
    public void Under_the_gold_rush_a_bag_holds_the_floor_of_its_size_grown_by_the_rushs_share(int bag, float share, int holds)
    {
        var miner = _f.Field.BuildMiner(_f.Friendly, -30f);
        var enemyMiner = _f.Field.BuildMiner(_f.Enemy, 30f);
        miner.bagSize = bag;
        enemyMiner.bagSize = bag;
        // The share is set on the spell already cast, so the bag size has to be worked out from
        // the active spell when asked. For example 101 × 1.5 = 151.5 gives 151, and 150 × 1.5
        // gives 225.
        _f.Cast<MinerGoldRush>(Item.MINER_GOLD_RUSH, _f.Friendly).miningBagCapacityIncrease = share;

        Assert.Equal(holds, miner.BagSizeIncludingMinerHustle());
        Assert.Equal(bag, enemyMiner.BagSizeIncludingMinerHustle());
        miner.goldInBag = bag;
        // Gold equal to the plain bag size fills the bag only when the share is 0; with any larger
        // share here there is room left.
        Assert.Equal(holds == bag, miner.IsBagFull());
    }

    /// <summary>
    /// The two gains multiply: the rush doubles the rate, steering the miner by hand adds half, and
    /// both give 2 × 1.5 = 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 2f)]
    [InlineData(false, true, 1.5f)]
    [InlineData(true, true, 3f)]
    public void Under_the_gold_rush_the_pickaxe_swings_at_the_rate_grown_by_the_rushs_share(bool rush, bool steered, float timeScale)
    {
        var mine = _f.Field.PlaceMine(-25f);
        var miner = _f.Field.BuildMiner(_f.Friendly, mine.Transform.Position.X - Mine.MINING_OFFSET, mine.Transform.Position.Y);
        if (steered) _f.Friendly.UnitSelected = miner;
        // The rush must be active before MineGold, because the time scale is read from the swing
        // that call starts, with no step in between.
        if (rush) Spell.Cast(Item.MINER_GOLD_RUSH, _f.Friendly);

        miner.MineGold(mine);

        Assert.Equal(timeScale, miner.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.TimeScale, 4);
    }

    [Fact]
    public void The_hustle_shows_on_the_rushing_sides_living_miners_exactly_while_the_rush_lasts()
    {
        var miner = _f.Field.BuildMiner(_f.Friendly, -30f);
        var doomed = _f.Field.BuildMiner(_f.Friendly, -28f);
        var enemyMiner = _f.Field.BuildMiner(_f.Enemy, 30f);
        _f.Step(3);
        Assert.False(miner.hustleParticleEffect!.ActiveSelf);

        var rush = _f.Cast<MinerGoldRush>(Item.MINER_GOLD_RUSH, _f.Friendly);
        // Shortened so that the six steps and the full second stepped below outlast it.
        rush.cooldown = 1f;
        _f.Step(3);
        Assert.True(miner.hustleParticleEffect.ActiveSelf);
        Assert.False(enemyMiner.hustleParticleEffect!.ActiveSelf);

        // Killed while the rush still runs, so its effect can only go out because of the death;
        // the other miner's stays on as proof.
        doomed.Kill(false, 1, false);
        _f.Step(3);
        Assert.False(doomed.hustleParticleEffect!.ActiveSelf);
        Assert.True(miner.hustleParticleEffect.ActiveSelf);

        _f.StepSeconds(1f);
        Assert.False(_f.Friendly.IsSpellActive(Item.MINER_GOLD_RUSH));
        Assert.False(miner.hustleParticleEffect.ActiveSelf);
    }
}
