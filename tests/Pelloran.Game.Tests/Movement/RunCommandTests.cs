/*
 * Checks how a run command turns into force, facing and animation, and when a unit refuses it.
 * Most force tests go through ForceOf, which strips the drag, gives one command, lets one physics
 * step pass and divides the gained velocity by the step's length. The others compare
 * lastRunCommand and intendedRunDirection before and after a command, as these show whether it was
 * accepted. Fighters spawn halfway up the band unless placed, which keeps the edge rule out of the
 * other cases.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;
using static Pelloran.Game.Tests.Movement.MovementBattle;

namespace Pelloran.Game.Tests.Movement;

public sealed class RunCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees units or clock
    /// time left by another.
    /// </summary>
    private readonly MovementBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>The force of one run command, read off the velocity it gives a drag-free body of mass 1 in one step.</summary>
    private Vector2 ForceOf(Unit unit, float x, float y)
    {
        (unit.runningDrag, unit.stoppingDrag, unit.staticDrag) = (0f, 0f, 0f);
        // Velocity must start at zero, because the result is read as if all of it came from the
        // one step.
        unit.rigidbody2d!.Velocity = Vector2.Zero;
        // Clears the drag already on the body as well as the unit's three settings, so that
        // nothing slows the step being measured.
        unit.rigidbody2d.drag = 0f;
        unit.Run(x, y, true);
        _battle.StepOnePhysicsStep();
        // With mass 1 the velocity gained is force times 0.02 s: a force of 50 gives a velocity of
        // 1, and 1 / 0.02 is 50 again.
        return unit.rigidbody2d.Velocity / FixedStep;
    }

    [Fact]
    public void A_unit_runs_under_the_force_and_stops_by_its_drag_once_the_commands_end()
    {
        var unit = _battle.Soldier(_battle.Friendly, x: -2f);

        // Gives 60 commands, one before each frame, since the unit starts to stop as soon as they
        // cease.
        _battle.RunFor(unit, 1f, 5f);

        Assert.True(unit.rigidbody2d!.Velocity.X > 1f);
        Assert.Contains(Body(unit)!.Animation.Name, MovementContent.Runs);
        Assert.Equal(1f, unit.directionFacing);
        var stoppedAt = unit.Transform.Position.X;

        // Two seconds without commands are enough to pass from sliding to standing, where the
        // static drag of 10 and a stand animation take over.
        _battle.StepSeconds(2f);

        Assert.True(unit.Transform.Position.X > stoppedAt, "it slides on after the last command");
        Assert.True(unit.rigidbody2d.Velocity.Length() < 0.01f);
        Assert.Equal(StaticDrag, unit.rigidbody2d.drag);
        Assert.Contains(Body(unit)!.Animation.Name, MovementContent.Stands);
    }

    /// <summary>
    /// Each axis is clamped to 50 first and the vertical part is then divided by 1.5: 30 gives 20,
    /// and 500 gives 50 and then 33.3. Dividing first would leave 333, which the clamp would turn
    /// into 50.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 30f, 0f)]
    [InlineData(0f, 30f, 0f, 20f)]
    [InlineData(-30f, -15f, -30f, -10f)]
    [InlineData(500f, -500f, 50f, -50f / 1.5f)]
    [InlineData(-500f, 500f, -50f, 50f / 1.5f)]
    public void The_force_is_the_command_clamped_to_the_run_power_with_a_weaker_vertical_part(float x, float y, float forceX, float forceY)
    {
        var unit = _battle.Soldier(_battle.Friendly);

        var force = ForceOf(unit, x, y);

        Assert.Equal(forceX, force.X, 0.01f);
        Assert.Equal(forceY, force.Y, 0.01f);
    }

    /// <summary>
    /// The factors do not multiply. The extra speed skin (1.4) goes before the speed skin (1.3),
    /// and either goes before the template's boost (1.15), but a skin counts only while the unit is
    /// the selected one.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 1f)]
    [InlineData(true, false, false, false, 1.15f)]
    [InlineData(false, true, false, false, 1f)]
    [InlineData(false, true, true, false, 1.4f)]
    [InlineData(true, true, true, true, 1.4f)]
    [InlineData(false, true, false, true, 1.3f)]
    [InlineData(true, true, false, true, 1.3f)]
    [InlineData(false, false, true, true, 1f)]
    [InlineData(true, false, true, true, 1.15f)]
    public void The_players_unit_runs_faster_with_a_speed_skin_and_a_boosted_template_always_does(
        bool boost, bool selected, bool extraSpeedSkin, bool speedSkin, float factor)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.USER_CONTROLLED_EXTRA_SPEED = 1.4f;
        unit.hasUserControlSpeedBoost = boost;
        unit.currentSkin = new Skin { hasUserControlledExtraSpeed = extraSpeedSkin, hasUserControlledSpeedAndAttackSpeed = speedSkin };
        if (selected) _battle.Battle.Input.UnitSelected = unit;

        // A command of 1000 is far over the limit, so the force read is the limit itself: 50 *
        // 1.15 = 57.5 for a boosted template.
        Assert.Equal(50f * factor, ForceOf(unit, 1000f, 0f).X, 0.01f);
    }

    /// <summary>
    /// At the top the vertical part is lost at 0.04 below the edge but kept at 0.06; at the bottom
    /// it is lost from 2.45 on but kept at 2.4. A command away from the near edge keeps its 20, and
    /// the horizontal 10 is untouched throughout.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f)]
    [InlineData(0.04f, 30f, 0f)]
    [InlineData(0.06f, 30f, 20f)]
    [InlineData(0f, -30f, -20f)]
    [InlineData(2.49f, -30f, 0f)]
    [InlineData(2.45f, -30f, 0f)]
    [InlineData(2.4f, -30f, -20f)]
    [InlineData(2.4f, 30f, 20f)]
    public void Near_an_edge_of_the_band_a_command_towards_it_loses_its_vertical_part(float belowTop, float y, float forceY)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        Place(unit, 0f, BattlefieldPresenter.BattlefieldTop - belowTop);

        var force = ForceOf(unit, 10f, y);

        Assert.Equal(10f, force.X, 0.01f);
        Assert.Equal(forceY, force.Y, 0.01f);
    }

    /// <summary>
    /// Conditions under which CanRun is false; the switch in the test below brings each of them
    /// about.
    /// </summary>
    public enum Hold
    {
        Stunned,
        Frozen,
        Dead,
        Swinging,
    }

    [Theory]
    [InlineData(Hold.Stunned)]
    [InlineData(Hold.Frozen)]
    [InlineData(Hold.Dead)]
    [InlineData(Hold.Swinging)]
    public void A_unit_that_may_not_run_ignores_the_command(Hold hold)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.Step();
        switch (hold)
        {
            case Hold.Stunned: unit.timeStunnedTill = _battle.Now + 5f; break;
            case Hold.Frozen: unit.hasBeenFrozen = true; break;
            case Hold.Dead: unit.health = 0f; break;
            case Hold.Swinging: PlayAt(unit, MovementContent.Attack, 0.5f); break;
        }
        var commanded = unit.lastRunCommand;

        // Calls BaseRun directly, so the refusal is shown to hold there too. The command points
        // left, so had it been accepted the direction would have turned from 1 to -1.
        unit.BaseRun(-10f, 0f, true);

        Assert.False(unit.CanRun());
        Assert.Equal(commanded, unit.lastRunCommand);
        Assert.Equal(1f, unit.intendedRunDirection);
    }

    [Fact]
    public void A_command_of_nothing_is_ignored()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        // Lets the clock move on, so that a wrongly accepted command would leave a time different
        // from the one stored.
        _battle.StepSeconds(0.5f);
        var commanded = unit.lastRunCommand;

        unit.Run(0f, 0f, true);

        Assert.Equal(commanded, unit.lastRunCommand);
    }

    [Fact]
    public void A_unit_being_reaped_ignores_its_run_commands_while_the_reaping_pulls_it_at_full_power()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.IsBeingReaped = true;

        // The command asks for 10 to the left, yet the force is the full 50 to the right, so
        // nothing of the command is in it.
        Assert.Equal(new Vector2(50f, 0f), ForceOf(unit, -10f, 0f));
    }

    [Theory]
    [InlineData(-5f, 0f, true, -1f)]
    [InlineData(0f, 5f, true, 1f)]
    [InlineData(5f, 0f, true, 1f)]
    [InlineData(5f, 0f, false, -1f)]
    public void The_run_direction_is_the_sign_of_the_command_with_zero_to_the_right(float x, float y, bool shouldFace, float direction)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        // Starts facing left, so the cases expecting 1 show a real change, and the one with
        // shouldFace false shows that the direction is kept while the command's time is still
        // recorded.
        unit.intendedRunDirection = -1f;

        unit.Run(x, y, shouldFace);

        Assert.Equal(direction, unit.intendedRunDirection);
        Assert.Equal(_battle.Now, unit.lastRunCommand);
    }
}
