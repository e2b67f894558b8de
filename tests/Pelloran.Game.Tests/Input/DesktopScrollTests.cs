using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Input;

/// <summary>
/// The desktop's ways to look along the battlefield besides a drag, on the game's battle scene at 1280 x 720, where the
/// camera shows 12.8 world units and opens at its left bound: the arrow keys, the mouse wheel over the battle, and the
/// pointer at a full screen's edges. Each moves the background view as a drag does.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DesktopScrollTests : IDisposable
{
    private const float VisibleWidth = 12.8f;

    private static readonly Vector2 MiddleOfTheField = new(640f, 300f);

    private readonly InputBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    private float CameraX => _battle.Camera.Transform.Position.X;

    private GameCamera GameCamera => _battle.Scene.Controller.GameCamera!;

    [Fact]
    public void The_arrow_keys_scroll_a_visible_width_a_second_and_stop_at_the_fields_end()
    {
        var start = CameraX;
        Assert.Equal(GameCamera.MinX, start, 3);

        _battle.HoldKeys(30, Key.Right);
        Assert.Equal(start + VisibleWidth / 2f, CameraX, 0.25f);

        _battle.HoldKeys(600, Key.Right);
        Assert.Equal(GameCamera.MaxX, CameraX, 3);

        _battle.HoldKeys(60, Key.Left);
        Assert.Equal(GameCamera.MaxX - VisibleWidth, CameraX, 0.25f);
    }

    [Fact]
    public void While_a_unit_is_steered_the_keys_leave_the_camera_to_the_follow_and_wasd_to_the_unit()
    {
        var unit = _battle.Place(_battle.Friendly, Unit.Type.VOVUDADIRO, -20f);
        _battle.Input.UnitSelected = unit;
        _battle.Step(120);
        var settled = CameraX;

        _battle.HoldKeys(60, Key.Right);

        Assert.Equal(settled, CameraX, 0.1f);
        Assert.Same(unit, _battle.Input.UnitSelected);
        Assert.Equal(-20f, unit.Transform.Position.X, 0.01f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 3f)]
    [InlineData(-1f, 0f)]
    public void A_notch_of_the_wheel_over_the_battlefield_scrolls_an_eighth_of_the_view(float notches, float eighths)
    {
        var start = CameraX;
        var frame = _battle.NextFrame;
        _battle.Script.Move(frame, MiddleOfTheField).Wheel(frame + 1, notches);
        _battle.Step(3);

        // At the left end already, a turn toward the player has nowhere to go.
        Assert.Equal(start + eighths * VisibleWidth / 8f, CameraX, 3);
    }

    [Theory]
    [InlineData(true, 1279.5f, false, 1)]
    [InlineData(true, 1277f, false, 1)]
    [InlineData(true, 1275f, false, 0)]
    [InlineData(true, 640f, false, 0)]
    [InlineData(false, 1279.5f, false, 0)]
    [InlineData(true, 1279.5f, true, 0)]
    public void Full_screen_the_pointer_at_the_right_edge_scrolls_right_unless_it_drags(bool fullScreen, float x, bool held, int direction)
    {
        _battle.World.GetScreen().IsFullScreen = fullScreen;
        var start = CameraX;
        var frame = _battle.NextFrame;
        var at = new Vector2(x, 300f);
        _battle.Script.Move(frame, at);
        if (held) _battle.Script.Press(frame, at).Release(frame + 31, at);
        _battle.Step(31);

        Assert.Equal(start + direction * VisibleWidth / 2f, CameraX, 0.25f);
    }
}
