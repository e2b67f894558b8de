/*
 * Checks how the camera eases towards the player's selected unit and how a star marks the steered
 * unit on each side. Both move by a fraction of the remaining distance per frame, so tests either
 * compare single steps with the formula or step long enough for the star to settle. The player's
 * star follows Input.UnitSelected, and the enemy's follows the UnitSelected of the enemy team.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Input;

/// <summary>The camera on the selected unit and the stars over each side's steered unit.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CameraAndStarTests : IDisposable
{
    private readonly InputBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    private float CameraX => _battle.Camera.Transform.Position.X;

    [Fact]
    public void Each_frame_the_camera_covers_six_percent_of_the_way_to_the_selected_unit()
    {
        var unit = _battle.Place(_battle.Friendly, Unit.Type.VOVUDADIRO, -12f);
        _battle.Input.UnitSelected = unit;

        for (var frame = 0; frame < 3; frame++)
        {
            var from = CameraX;
            _battle.Step();
            // With the camera at -10 and the unit at -12, one frame gives -10 + 0.06 * -2 =
            // -10.12. Repeating it from each new position tells a share of the remaining distance
            // from a fixed speed.
            Assert.Equal(from + 0.06f * (unit.Transform.Position.X - from), CameraX, 4);
        }
    }

    [Theory]
    [InlineData(Unit.Type.ARCHER, 1f, 2.2f)]
    [InlineData(Unit.Type.ARCHER, -1f, 0f)]
    [InlineData(Unit.Type.VOVUDADIRO, 1f, 0f)]
    public void A_radeduda_looking_at_the_enemy_is_followed_ahead_of_it(Unit.Type kind, float facing, float ahead)
    {
        var unit = _battle.Place(_battle.Friendly, kind, -12f);
        _battle.Input.UnitSelected = unit;
        unit.directionFacing = facing;

        // Called directly with true, this puts the camera on its target at once instead of easing.
        // No frame is stepped, so the facing set above still holds.
        _battle.Input.UpdateCamera(true);

        Assert.Equal(unit.Transform.Position.X + ahead, CameraX, 4);
    }

    [Fact]
    public void The_star_moves_half_way_each_frame_to_above_the_health_bar_at_the_units_depth()
    {
        var unit = _battle.Place(_battle.Friendly, Unit.Type.VOVUDADIRO, -20f);
        var star = _battle.Input.star!;
        Assert.False(star.ActiveSelf);
        Assert.Equal(Game.UserInterface.HiddenStarPosition, star.Transform.Position);

        _battle.Input.UnitSelected = unit;
        _battle.Step();

        var bar = unit.healthBar!.Transform.Position;
        // The star takes the unit's Y as its Z, the same value that gives its sorting order below.
        var target = new Vector3(bar.X, bar.Y + 0.5f, unit.Transform.Position.Y);
        Assert.True(star.ActiveSelf);
        AssertNear(Vector3.Lerp(Game.UserInterface.HiddenStarPosition, target, 0.5f), star.Transform.Position);
        Assert.Equal(RenderLayer.LayerOrder(unit.Transform.Position.Y), star.GetComponent<Renderer>()!.sortingOrder);

        // Thirty more halvings leave less than a billionth of the distance, far below the three
        // decimals compared.
        _battle.Step(30);
        AssertNear(target, star.Transform.Position);

        _battle.Input.DeselectUnit();
        _battle.Step();
        Assert.False(star.ActiveSelf);
        // Going back to the hidden position makes the next selection start its approach from there
        // again.
        Assert.Equal(Game.UserInterface.HiddenStarPosition, star.Transform.Position);
    }

    [Fact]
    public void The_enemy_star_follows_the_unit_the_opponent_steers_and_waits_hidden_without_one()
    {
        var unit = _battle.Place(_battle.Enemy, Unit.Type.VOVUDADIRO, -18f);
        var star = _battle.Input.enemyStar!;

        _battle.Enemy.UnitSelected = unit;
        _battle.Step(30);
        Assert.True(star.ActiveSelf);
        Assert.Equal(unit.healthBar!.Transform.Position.X, star.Transform.Position.X, 3);
        // The enemy's selection must not light the player's own star.
        Assert.False(_battle.Input.star!.ActiveSelf);

        _battle.Enemy.UnitSelected = null;
        _battle.Step();
        Assert.False(star.ActiveSelf);
        Assert.Equal(Game.UserInterface.HiddenStarPosition, star.Transform.Position);
    }

    /// <summary>
    /// Compares each axis to three decimals, since exact vector equality would fail on float
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
