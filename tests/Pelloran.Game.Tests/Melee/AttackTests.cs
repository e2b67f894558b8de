/*
 * Checks when a melee unit may swing, which swing animation it plays, at what speed, and which way
 * it faces. Each test places units in a MovementBattle, sets the conditions on the unit or its
 * team, and then calls CanAttack or Attack directly. The results are read from the unit's body and
 * shield animation tracks, its facing and its hasHit flag. Making a unit the input's selected one
 * takes it out of the AI rules, so many cases are repeated with it selected.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Tests.Movement;
using Pelloran.Store.Skins;
using static Pelloran.Game.Tests.Movement.MovementBattle;

namespace Pelloran.Game.Tests.Melee;

public sealed class AttackTests : IDisposable
{
    private readonly MovementBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Only a garrison holds units back, and any one exemption is enough: being selected, belonging
    /// to the giants or being reaped. Archers get no exemption.
    /// </summary>
    [Theory]
    [InlineData(Team.Stance.DEFEND, false, Formation.Group.MEELEE, false, true)]
    [InlineData(Team.Stance.ATTACK, false, Formation.Group.MEELEE, false, true)]
    [InlineData(Team.Stance.GARRISON, false, Formation.Group.MEELEE, false, false)]
    [InlineData(Team.Stance.GARRISON, true, Formation.Group.MEELEE, false, true)]
    [InlineData(Team.Stance.GARRISON, false, Formation.Group.GIANTS, false, true)]
    [InlineData(Team.Stance.GARRISON, false, Formation.Group.MEELEE, true, true)]
    [InlineData(Team.Stance.GARRISON, false, Formation.Group.ARCHERS, false, false)]
    public void A_garrisoned_side_holds_its_units_back_except_giants_the_players_unit_and_the_reaped(
        Team.Stance stance, bool selected, Formation.Group group, bool reaped, bool canAttack)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.Friendly.stance = stance;
        unit.formationGroup = group;
        unit.IsBeingReaped = reaped;
        if (selected) _battle.Battle.Input.UnitSelected = unit;

        Assert.Equal(canAttack, unit.CanAttack());
    }

    /// <summary>
    /// The share is how far the current swing has played. The limit lies between 0.84 and 0.86, so
    /// a swing cannot be cut short by repeated commands.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.84f, false)]
    [InlineData(0.86f, true)]
    public void A_new_swing_may_start_only_near_the_end_of_the_last(float share, bool canAttack)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        PlayAt(unit, MovementContent.Attack, share);

        Assert.Equal(canAttack, unit.CanAttack());
    }

    [Fact]
    public void A_stunned_unit_may_not_swing()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        // The stun is stored as the moment it ends, so it must lie ahead of the battle's current
        // time to count.
        unit.timeStunnedTill = _battle.Now + 1f;

        Assert.False(unit.CanAttack());
    }

    [Fact]
    public void A_swing_restarts_the_swing_at_the_attack_speed_and_arms_one_strike()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        // Without this an AI unit would take the second-line path, if it has such animations,
        // instead of the swing checked here.
        unit.ai!.isAtFrontOfFormation = true;
        (unit.attackSpeedModifier, unit.runOverrideModifier, unit.customAttackSpeedModifier) = (2f, 1.5f, 0.5f);
        // At 0.9 the old swing is past the limit for starting another, so the attack is accepted.
        var old = PlayAt(unit, MovementContent.Attack, 0.9f);

        unit.Attack();

        var swing = Body(unit)!;
        // The animation is the same as before, so only a different track entry proves that it was
        // started again.
        Assert.NotSame(old, swing);
        Assert.Equal(MovementContent.Attack, swing.Animation.Name);
        Assert.False(swing.Loop);
        // The three modifiers multiply: 2 x 1.5 x 0.5 = 1.5.
        Assert.Equal(1.5f, swing.TimeScale);
        // A cleared hasHit means that this swing still has its strike to deliver.
        Assert.False(unit.hasHit);
    }

    [Fact]
    public void The_players_unit_with_a_speed_skin_swings_at_1_3()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.attackSpeedModifier = 2f;
        unit.currentSkin = new Skin { hasUserControlledSpeedAndAttackSpeed = true };
        Assert.Equal(2f, unit.DetermineAttackSpeed());

        _battle.Battle.Input.UnitSelected = unit;

        // The 1.3 replaces the unit's own modifier of 2 and is not multiplied by it. The skin
        // alone changes nothing until the unit is selected.
        Assert.Equal(1.3f, unit.DetermineAttackSpeed());
    }

    /// <summary>
    /// The second-line swing needs all three to be false; standing in front, always attacking or
    /// being selected each brings back the ordinary one.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, MovementContent.SecondLineAttack)]
    [InlineData(true, false, false, MovementContent.Attack)]
    [InlineData(false, true, false, MovementContent.Attack)]
    [InlineData(false, false, true, MovementContent.Attack)]
    public void Behind_the_front_of_the_formation_an_AI_unit_swings_its_second_line_swing(bool atFront, bool alwaysAttacks, bool selected, string swing)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.attackAnimationsSecondLine = [MovementContent.SecondLineAttack];
        unit.ai!.isAtFrontOfFormation = atFront;
        unit.doesAlwaysAttack = alwaysAttacks;
        if (selected) _battle.Battle.Input.UnitSelected = unit;

        unit.Attack();

        Assert.Equal(swing, Body(unit)!.Animation.Name);
    }

    [Fact]
    public void A_blocking_unit_strikes_from_behind_its_shield_and_drops_the_overlay()
    {
        var unit = _battle.Shieldbearer(_battle.Friendly);
        unit.ai!.isAtFrontOfFormation = true;
        // The unit gets its first frame before it blocks, and another afterwards so that the
        // shield overlay is up when the attack comes.
        _battle.Step();
        unit.Block();
        _battle.Step();
        Assert.NotNull(Shield(unit));

        unit.Attack();

        Assert.Equal(MovementContent.ShieldAttack, Body(unit)!.Animation.Name);
        // The overlay is gone straight after Attack, with no further frame stepped.
        Assert.Null(Shield(unit));
    }

    [Fact]
    public void A_garrisoned_unit_does_not_swing()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.Friendly.stance = Team.Stance.GARRISON;
        // The track entry is kept for comparison by reference, since a restarted stand would have
        // the same name.
        var stand = Body(unit);

        unit.Attack();

        Assert.Same(stand, Body(unit));
        // hasHit stays true, so the refused attack has not armed a strike.
        Assert.True(unit.hasHit);
    }

    /// <summary>
    /// Facing follows the sign of the distance to the target, with 0 giving 1. The last row has its
    /// target on the left, yet the selected unit keeps facing right because the player steers it.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 1f)]
    [InlineData(-2f, false, -1f)]
    [InlineData(0f, false, 1f)]
    [InlineData(-2f, true, 1f)]
    public void An_AI_unit_turns_to_its_target_as_it_swings(float targetDx, bool selected, float facing)
    {
        var unit = _battle.Soldier(_battle.Friendly, x: 1f);
        unit.ai!.isAtFrontOfFormation = true;
        // The unit stands at x 1, so the target is placed relative to it; the turn must use the
        // difference and not the target's own x.
        unit.ai.target = _battle.Soldier(_battle.Enemy, x: 1f + targetDx);
        if (selected) _battle.Battle.Input.UnitSelected = unit;

        unit.Attack();

        Assert.Equal(facing, unit.directionFacing);
    }

    [Fact]
    public void Releasing_an_attack_always_succeeds()
    {
        var unit = _battle.Soldier(_battle.Friendly);

        // No swing was started first, so the result does not depend on one.
        Assert.True(unit.ReleaseAttack());
    }
}
