/*
 * Scripts mouse and key input into a running battle and checks which way the selected unit moves,
 * or whether it swings or blocks. xUnit builds a new instance for each test case, so no battle is
 * shared between cases. A test places and selects a unit, queues input against frame numbers, then
 * steps the frames that consume it. Mouse entries are counted from NextFrame and must be queued
 * before their frames are stepped.
 */
using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Game.Entities;
using Pelloran.Game.UI;

namespace Pelloran.Game.Tests.Input;

/// <summary>Running the selected unit with the on-screen joystick (driven by the mouse) and with the keys.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SteeringTests : IDisposable
{
    private const float FieldX = -20f;

    private readonly InputBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Runs one frame after the selection, so tests take their starting position from the returned
    /// unit and leave that frame out of the measured movement.
    /// </summary>
    private Unit Select(float x = FieldX, Unit.Type kind = Unit.Type.VOVUDADIRO)
    {
        var unit = _battle.Place(_battle.Friendly, kind, x);
        _battle.Input.UnitSelected = unit;
        _battle.Step();
        return unit;
    }

    private Joystick Stick => _battle.Hud.vovudadiroControls!.joystick!;

    /// <summary>
    /// A mouse drag on the joystick, run to its release: a small start (the base goes where the drag begins), then out
    /// along the offset, held for <paramref name="holdFrames"/> frames.
    /// </summary>
    private void DragStick(Vector2 offset, int holdFrames)
    {
        var press = InputBattle.ScreenAt(Stick.joystickBacking!.GameObject);
        var begin = press + new Vector2(12f, 12f);
        var start = _battle.NextFrame;
        _battle.Script.Press(start, press).Move(start + 1, begin).Move(start + 2, begin + offset).Release(start + 2 + holdFrames, begin + offset);
        // Runs the press and the small first move. With holdFrames 10, the later call runs 11
        // frames, start + 2 to start + 12, and the last one is the release; one frame fewer would
        // leave the joystick down.
        _battle.Step(2);
        Assert.True(Stick.isJoystickDown);
        _battle.Step(holdFrames + 1);
        Assert.False(Stick.isJoystickDown);
    }

    /// <summary>
    /// Rounding to two decimals first makes tiny drift count as standing still: a move of (0.004,
    /// -0.3) gives (0, -1). Z is ignored.
    /// </summary>
    private static (int X, int Y) Signs(Vector3 moved) => (MathF.Sign(MathF.Round(moved.X, 2)), MathF.Sign(MathF.Round(moved.Y, 2)));

    // Held briefly: a unit run into the band's edge slides along it.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void Dragging_the_joystick_runs_the_unit_the_way_of_the_knob(int x, int y)
    {
        var unit = Select();
        var from = unit.Transform.Position;

        DragStick(new Vector2(x, y) * 60f, holdFrames: 10);

        Assert.Equal((x, y), Signs(unit.Transform.Position - from));
    }

    [Fact]
    public void A_drag_begun_below_and_left_of_the_rest_starts_there_and_the_knob_stops_one_reach_out()
    {
        Select();
        var rest = Stick.joystickOriginalStartingPosition;
        var press = InputBattle.ScreenAt(Stick.joystickBacking!.GameObject) - new Vector2(60f, 60f);
        var begin = press - new Vector2(12f, 12f);
        var start = _battle.NextFrame;
        _battle.Script.Press(start, press).Move(start + 1, begin).Move(start + 2, begin + new Vector2(300f, 0f));
        // Stops before any release is queued, so the assertions below see the joystick in
        // mid-drag.
        _battle.Step(3);

        // The origin stays at rest although the drag began 60 + 12 = 72 units left of and below
        // the backing on each axis. The 300-unit pull still leaves dir at length 1.
        Assert.Equal(rest, Stick.currentJoystickOrigin);
        Assert.Equal(1f, Stick.dir.Length(), 4);
        // Dividing by reach brings the anchored position into the units of rest and dir.
        AssertNear(rest + Stick.dir, Stick.joystick!.anchoredPosition / Stick.reach);

        _battle.Script.Release(_battle.NextFrame, press);
        _battle.Step();
        AssertNear(rest, Stick.joystick.anchoredPosition / Stick.reach);
        AssertNear(rest, Stick.joystickBacking.anchoredPosition / Stick.reach);
    }

    private static void AssertNear(Vector3 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    public void Behind_its_wall_the_unit_answers_neither_joystick_nor_keys_and_walks_out(bool behind, int way)
    {
        var wall = _battle.Friendly.wall.Transform.Position.X;
        // The unit in front of the wall is the control case: the same leftward input moves it
        // left, while the one behind goes right, against the input.
        var unit = Select(behind ? wall - 1f : wall + 3f);
        var from = unit.Transform.Position;

        DragStick(new Vector2(-60f, 0f), holdFrames: 10);
        Assert.Equal((way, 0), Signs(unit.Transform.Position - from));

        // Measured afresh, so movement from the drag cannot pass for an answer to the key.
        from = unit.Transform.Position;
        _battle.HoldKeys(10, Key.A);
        Assert.Equal((way, 0), Signs(unit.Transform.Position - from));
    }

    /// <summary>
    /// The row without keys shows that an idle unit stays put, so the signs in the other rows come
    /// from the keys.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1, 0)]
    [InlineData(new[] { Key.A }, -1, 0)]
    [InlineData(new[] { Key.A, Key.D }, -1, 0)]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.S, Key.W }, 0, -1)]
    [InlineData(new Key[0], 0, 0)]
    public void The_keys_run_the_unit_a_over_d_and_s_over_w(Key[] keys, int x, int y)
    {
        var unit = Select();
        var from = unit.Transform.Position;

        _battle.HoldKeys(10, keys);

        Assert.Equal((x, y), Signs(unit.Transform.Position - from));
    }

    [Fact]
    public void Space_swings_and_q_raises_the_shield()
    {
        var unit = Select();

        _battle.HoldKeys(3, Key.Space);
        Assert.True(unit.IsAttacking(false));

        _battle.StepSeconds(1.5f);
        _battle.HoldKeys(3, Key.Q);
        Assert.True(unit.IsBlocking());
    }

    [Fact]
    public void A_key_held_while_no_unit_is_selected_moves_nobody()
    {
        // Placed directly instead of through Select, which would set UnitSelected. The position is
        // then compared exactly, without rounding.
        var unit = _battle.Place(_battle.Friendly, Unit.Type.VOVUDADIRO, FieldX);
        var from = unit.Transform.Position;

        _battle.HoldKeys(30, Key.D, Key.Space);

        Assert.Equal(from, unit.Transform.Position);
        Assert.False(unit.IsAttacking(false));
    }
}
