/*
 * Steers one unit of a warrior kind through its panel or the keyboard and checks which move
 * results, which buttons show and how the cooldown fills run. Select places and selects a unit and
 * steps a frame so that its panel is up, Do plays one Steer input to its end, and MovesOf reads
 * the unit's state back as a set of Move values. The battle is built with the game's own unit
 * templates. Achievements live in static state, so they are cleared before and after each test.
 */
using Pelloran.Achievements;
using Pelloran.Engine.Input;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Input;

/// <summary>
/// The player steering each warrior kind with its own panel (the mouse on its buttons and joystick) and with the keys:
/// each input gives exactly the move of that kind, and the fills and the signs follow the kind's cooldowns.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class KindPanelTests : IDisposable
{
    private const float FieldX = -20f;

    /// <summary>Frames a button or key is held.</summary>
    private const int Press = 3;

    private readonly InputBattle _battle = new(gameKinds: true);

    public KindPanelTests()
    {
        // The F test must see an unlock made by its own key press, not one left by an earlier
        // test.
        AchievementsData.achievementsUnlocked.Clear();
        AchievementsData.isLoaded = true;
    }

    public void Dispose()
    {
        _battle.Dispose();
        AchievementsData.achievementsUnlocked.Clear();
        AchievementsData.isLoaded = false;
    }

    public enum Steer { Primary, Secondary, GestureThenPrimary, GestureThenSecondary, MirrorGestureThenPrimary, KeyQ, KeyF, KeyG }

    public enum Move { Swing, Block, SpearThrow, HeadButt, JumpAttack, Stomp, Blast, Summon }

    private Unit Select(Unit.Type kind)
    {
        var unit = _battle.Place(_battle.Friendly, kind, FieldX);
        _battle.Input.UnitSelected = unit;
        // The HUD needs this frame to show the unit's panel; without it Panel throws or still
        // returns the previous one.
        _battle.Step();
        return unit;
    }

    private Controls Panel => _battle.Hud.currentControls ?? throw new InvalidOperationException("no panel shown");

    private void Do(Steer steer)
    {
        // Read before the switch, so a key input also fails when no panel is shown.
        var panel = Panel;
        switch (steer)
        {
            case Steer.Primary: _battle.HoldMouse(panel.attackButton!, Press); break;
            case Steer.Secondary: _battle.HoldMouse(panel.blockButton!, Press); break;
            case Steer.GestureThenPrimary:
                // The gesture has to be finished before the click begins, because the button only
                // gives the special move when the zones were recorded recently enough.
                _battle.RightGesture(panel.joystick!);
                _battle.HoldMouse(panel.attackButton!, Press);
                break;
            case Steer.MirrorGestureThenPrimary:
                _battle.LeftGesture(panel.joystick!);
                _battle.HoldMouse(panel.attackButton!, Press);
                break;
            case Steer.GestureThenSecondary:
                _battle.RightGesture(panel.joystick!);
                _battle.HoldMouse(panel.blockButton!, Press);
                break;
            case Steer.KeyQ: _battle.HoldKeys(Press, Key.Q); break;
            case Steer.KeyF: _battle.HoldKeys(Press, Key.F); break;
            case Steer.KeyG: _battle.HoldKeys(Press, Key.G); break;
        }
    }

    /// <summary>The moves under way, or begun since <paramref name="since"/> for the casts that leave a time.</summary>
    private static HashSet<Move> MovesOf(Unit unit, float since)
    {
        // A set, so that two moves from one input both show up and fail a test that expects
        // exactly one.
        var moves = new HashSet<Move>();
        switch (unit)
        {
            case Zovirovu zovirovu:
                if (zovirovu.IsThrowingSpear()) moves.Add(Move.SpearThrow);
                if (zovirovu.IsInHeadButtAnimation()) moves.Add(Move.HeadButt);
                break;
            // Without a jump attack this case doesn't match, the set stays empty, and the swing
            // check after the switch decides.
            case Vovudadiro vovudadiro when vovudadiro.IsInJumpAttack():
                moves.Add(Move.JumpAttack);
                break;
            // The stomp is known by its cast time, so it still counts if it is over when the input
            // has been let go. A GIANT_LEADER is a Giant too and lands here.
            case Giant giant when giant.lastStunCast >= since:
                moves.Add(Move.Stomp);
                break;
            case Rodidaze rodidaze:
                if (rodidaze.lastStunCast >= since) moves.Add(Move.Blast);
                if (rodidaze.lastSummonCast >= since) moves.Add(Move.Summon);
                break;
        }
        // A special move may count as attacking as well, so a swing is reported only when no
        // special move was found. A spear throw gives SpearThrow alone, not SpearThrow and Swing.
        if (moves.Count == 0 && unit.IsAttacking(false)) moves.Add(Move.Swing);
        if (unit.IsBlocking()) moves.Add(Move.Block);
        return moves;
    }

    /// <summary>
    /// A gesture changes only the buttons that have a special move for the kind: a VOVUDADIRO still
    /// just blocks with the secondary and a RODIDAZE blasts with or without it, while a
    /// GIANT_LEADER goes from Swing to Stomp.
    /// </summary>
    public static TheoryData<Unit.Type, Steer, Move> KindMoves => new()
    {
        { Unit.Type.ZOVIROVU, Steer.Primary, Move.Swing },
        { Unit.Type.ZOVIROVU, Steer.Secondary, Move.Block },
        { Unit.Type.ZOVIROVU, Steer.GestureThenPrimary, Move.SpearThrow },
        { Unit.Type.ZOVIROVU, Steer.MirrorGestureThenPrimary, Move.SpearThrow },
        { Unit.Type.ZOVIROVU, Steer.GestureThenSecondary, Move.HeadButt },
        { Unit.Type.ZOVIROVU, Steer.KeyF, Move.SpearThrow },
        { Unit.Type.ZOVIROVU, Steer.KeyG, Move.HeadButt },
        { Unit.Type.ZOVIROVU, Steer.KeyQ, Move.Block },
        { Unit.Type.VOVUDADIRO, Steer.Primary, Move.Swing },
        { Unit.Type.VOVUDADIRO, Steer.GestureThenPrimary, Move.JumpAttack },
        { Unit.Type.VOVUDADIRO, Steer.GestureThenSecondary, Move.Block },
        { Unit.Type.VOVUDADIRO, Steer.KeyF, Move.JumpAttack },
        { Unit.Type.GIANT_LEADER, Steer.Primary, Move.Swing },
        { Unit.Type.GIANT_LEADER, Steer.Secondary, Move.Stomp },
        { Unit.Type.GIANT_LEADER, Steer.GestureThenPrimary, Move.Stomp },
        { Unit.Type.GIANT_LEADER, Steer.KeyF, Move.Stomp },
        { Unit.Type.RODIDAZE, Steer.Primary, Move.Blast },
        { Unit.Type.RODIDAZE, Steer.Secondary, Move.Summon },
        { Unit.Type.RODIDAZE, Steer.GestureThenPrimary, Move.Blast },
        { Unit.Type.RODIDAZE, Steer.KeyQ, Move.Summon },
    };

    [Theory]
    [MemberData(nameof(KindMoves))]
    public void Each_input_gives_exactly_its_kinds_move(Unit.Type kind, Steer steer, Move move)
    {
        var unit = Select(kind);
        // Taken after the selection and before the input, so a cast that the input causes has a
        // time no earlier than this.
        var since = _battle.Now;

        Do(steer);

        Assert.Equal([move], MovesOf(unit, since));
    }

    /// <summary>A key with no move for the kind (a giant has no block), so nothing happens but the run command.</summary>
    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, Steer.KeyG)]
    [InlineData(Unit.Type.GIANT_LEADER, Steer.KeyQ)]
    [InlineData(Unit.Type.GIANT_LEADER, Steer.KeyG)]
    [InlineData(Unit.Type.RODIDAZE, Steer.KeyF)]
    [InlineData(Unit.Type.RODIDAZE, Steer.KeyG)]
    public void A_special_key_of_another_kind_does_nothing(Unit.Type kind, Steer steer)
    {
        var unit = Select(kind);
        var since = _battle.Now;

        Do(steer);

        // Empty also rules out an ordinary swing or block, not just the special moves.
        Assert.Empty(MovesOf(unit, since));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the achievement is passed as its enum member's
    /// name, the form IsUnlocked takes.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, nameof(AchievementsData.AchievementType.SWORD_JUMP))]
    [InlineData(Unit.Type.ZOVIROVU, nameof(AchievementsData.AchievementType.THROW_A_SPEAR))]
    public void F_unlocks_the_kinds_achievement(Unit.Type kind, string achievement)
    {
        Select(kind);

        Do(Steer.KeyF);

        Assert.True(AchievementsData.IsUnlocked(achievement));
    }

    [Fact]
    public void A_gesture_fires_one_spear_throw_and_the_next_press_only_swings()
    {
        var zovirovu = (Zovirovu)Select(Unit.Type.ZOVIROVU);
        Do(Steer.GestureThenPrimary);
        // MovesOf reads a Zovirovu's animations and ignores since, so the throw must have ended
        // before the next press or it would be reported again.
        _battle.StepSeconds(3f);
        Assert.True(zovirovu.hasThrownSpear);

        var since = _battle.Now;
        Do(Steer.Primary);

        Assert.Equal([Move.Swing], MovesOf(zovirovu, since));
    }

    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, true)]
    [InlineData(Unit.Type.ZOVIROVU, true)]
    [InlineData(Unit.Type.RODIDAZE, true)]
    [InlineData(Unit.Type.GIANT_LEADER, true)]
    [InlineData(Unit.Type.GIANT, false)]
    [InlineData(Unit.Type.RARAV, false)]
    public void The_secondary_button_is_shown_only_for_kinds_that_have_a_second_action(Unit.Type kind, bool shown)
    {
        Select(kind);

        Assert.Equal(shown, Panel.blockButton!.ActiveSelf);
    }

    [Fact]
    public void A_rarav_handed_over_to_a_vovudadiro_on_the_shared_panel_gets_the_secondary_button_back()
    {
        Select(Unit.Type.RARAV);
        var panel = Panel;

        Select(Unit.Type.VOVUDADIRO);

        // The same panel object serves both kinds, so the button hidden for the RARAV stays hidden
        // unless the handover shows it again.
        Assert.Same(panel, Panel);
        Assert.True(panel.blockButton!.ActiveSelf);
    }

    [Fact]
    public void The_giants_primary_fill_shows_its_stun_recharging()
    {
        var giant = (Giant)Select(Unit.Type.GIANT_LEADER);
        Assert.Equal(0f, Panel.primaryCooldown!.fillAmount, 3);

        Do(Steer.KeyF);
        // Copied before time moves on, because the fill keeps falling from near 1 towards 0 as the
        // stun recharges.
        var justCast = Panel.primaryCooldown.fillAmount;
        _battle.StepSeconds(Giant.STUN_COOLDOWN / 2f);

        Assert.InRange(justCast, 0.95f, 1f);
        Assert.Equal(1f - giant.StunCooldown(), Panel.primaryCooldown.fillAmount, 3);
        // Half the cooldown leaves about 0.5, a little less for the frames Do stepped after the
        // cast. This pins the number itself, which the comparison with StunCooldown alone would
        // not.
        Assert.InRange(Panel.primaryCooldown.fillAmount, 0.4f, 0.6f);
    }

    [Fact]
    public void The_rodidazes_fills_show_its_blast_and_its_summon_recharging()
    {
        var rodidaze = (Rodidaze)Select(Unit.Type.RODIDAZE);
        var panel = Panel;

        Do(Steer.Primary);
        Assert.InRange(panel.primaryCooldown!.fillAmount, 0.95f, 1f);
        Assert.Equal(0f, panel.secondaryCooldown!.fillAmount, 3);

        // The blast is now over two seconds older than the summon, so the closing checks compare
        // two cooldowns at different stages.
        _battle.StepSeconds(2f);
        Do(Steer.KeyQ);
        Assert.InRange(panel.secondaryCooldown.fillAmount, 0.95f, 1f);
        _battle.StepSeconds(1f);
        Assert.Equal(1f - rodidaze.SummonCooldown(), panel.secondaryCooldown.fillAmount, 3);
        Assert.Equal(1f - rodidaze.StunCooldown(), panel.primaryCooldown.fillAmount, 3);
    }

    [Fact]
    public void A_rodidaze_at_its_minion_cap_shows_the_sign_and_a_full_summon_fill_until_a_minion_falls()
    {
        var rodidaze = (Rodidaze)Select(Unit.Type.RODIDAZE);
        var panel = Panel;
        Assert.False(panel.maxMinions!.GameObject.ActiveSelf);

        // Fills the list directly up to the cap, so no summon is cast and its cooldown has no part
        // in the full fill checked below.
        for (var i = 0; i < rodidaze.maxMinions; i++) rodidaze.minions.Add(_battle.Place(_battle.Friendly, Unit.Type.MINION, FieldX + 2f + i));
        _battle.Step(2);
        Assert.True(panel.maxMinions.GameObject.ActiveSelf);
        Assert.Equal(1f, panel.secondaryCooldown!.fillAmount);

        Do(Steer.Secondary);
        // No summon was cast earlier in this test, so one found in the last second could only come
        // from this press. Other moves are allowed.
        Assert.DoesNotContain(Move.Summon, MovesOf(rodidaze, _battle.Now - 1f));

        // One death takes the count to one below the cap, which must be enough to remove the sign.
        rodidaze.minions[0].Kill(false, 1, false);
        _battle.Step(2);
        Assert.False(panel.maxMinions.GameObject.ActiveSelf);
    }
}
