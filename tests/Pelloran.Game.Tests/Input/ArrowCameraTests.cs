/*
 * Checks the arrow camera and the double tap in a battle where ArcherBattle has already selected
 * the archer and opened its panel. BowDrag shoots an arrow, the panel keeps it in its arrow field,
 * and ArrowToFollow hands it out while the button or key is held, which draws the camera along.
 * The hold ends by itself once the arrow is back in its pool. The double tap theory uses the same
 * view but compares the selection instead of the camera.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Input;

/// <summary>
/// The radeduda panel's arrow camera, held with its button or the key, and the double tap on the battle view the
/// panel covers.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ArrowCameraTests : IDisposable
{
    /// <summary>Frames an arrow is given to land and go back to its pool: one in the ground fades after 45 s.</summary>
    private const int PoolReturnFrames = 60 * 50;

    private readonly ArcherBattle _play = new();

    public void Dispose() => _play.Dispose();

    private InputBattle Battle => _play.Battle;

    private ArcherControls Panel => _play.Panel;

    private bool ArrowCamShown => Panel.arrowCam!.GameObject.ActiveSelf;

    private float CameraX => Battle.Camera.Transform.Position.X;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_the_arrow_camera_follows_the_arrow_until_it_is_back_in_its_pool_then_the_camera_comes_back(bool withButton)
    {
        // The camera closes 6% of the remaining distance each frame, so 200 frames leave about
        // 0.000004 of it. That makes the resting position a steady baseline for the comparisons
        // below.
        Battle.Step(200);
        var resting = CameraX;
        Assert.False(ArrowCamShown);

        // The pull is about 263 pixels, past the 256 of a full draw, and aims about 13 degrees up
        // to the right. Twenty frames after letting go the arrow is still in flight.
        _play.BowDrag(new Vector2(-256f, -60f), holdFrames: 40, afterFrames: 20);
        var arrow = Assert.Single(_play.Arrows());
        Assert.True(ArrowCamShown);
        // An arrow in flight offers the camera button but is not followed until the player holds
        // it.
        Assert.Null(Panel.ArrowToFollow());

        var frame = Battle.NextFrame;
        var button = InputBattle.ScreenAt(Panel.arrowCam!.GameObject);
        // The press or key stays down until the end of the test, so the return of the camera is
        // checked during one unbroken hold.
        if (withButton) Battle.Script.Press(frame, button);
        else Battle.Script.KeyDown(frame, ArcherControls.ArrowCameraKey);
        Battle.Step(40);
        Assert.Same(arrow.GameObject, Panel.ArrowToFollow());
        Assert.True(CameraX > resting + 1f, $"the camera stayed at {CameraX} while the arrow flew to {arrow.Transform.Position.X}");

        // The arrow lands and, in time, goes back to its pool while the player still holds the camera.
        for (var waited = 0; arrow.GameObject.ActiveSelf && waited < PoolReturnFrames; waited++) Battle.Step();
        Assert.False(arrow.GameObject.ActiveSelf, "the arrow never went back to its pool");
        Battle.Step(2);
        Assert.False(ArrowCamShown);
        // The panel drops the hold although the mouse or key is still down, and forgets the arrow,
        // whose pooled object may be used for another shot.
        Assert.False(Panel.arrowMouseDown);
        Assert.Null(Panel.arrow);
        Assert.Null(Panel.ArrowToFollow());

        Battle.Step(200);
        Assert.Equal(resting, CameraX, 2);
        if (withButton) Battle.Script.Release(Battle.NextFrame, button);
        else Battle.Script.KeyUp(Battle.NextFrame, ArcherControls.ArrowCameraKey);
        Battle.Step();
    }

    [Fact]
    public void A_projectile_kept_while_another_kinds_panel_shows_is_never_followed()
    {
        var soldier = Battle.Place(Battle.Friendly, Unit.Type.VOVUDADIRO, ArcherBattle.ArcherX + 4f);
        Battle.Input.UnitSelected = soldier;
        Battle.Step(200);
        var resting = CameraX;
        var spear = Battle.World.CreateObject("Spear");
        // The spear lies 8 units to the right of the selected soldier, so following it for 30
        // frames would visibly move the camera.
        spear.Transform.Position = new Vector3(ArcherBattle.ArcherX + 12f, InputBattle.MidY, 0f);

        Battle.Input.HandProjectileToArcherControls(spear);
        Battle.Script.KeyDown(Battle.NextFrame, ArcherControls.ArrowCameraKey);
        Battle.Step(30);

        // The panel stores the projectile even while it is not the one showing; ArrowToFollow is
        // what holds it back.
        Assert.Same(spear, Panel.arrow);
        Assert.Null(Panel.ArrowToFollow());
        Assert.Equal(resting, CameraX, 3);
        Battle.Script.KeyUp(Battle.NextFrame, ArcherControls.ArrowCameraKey);
        Battle.Step();
    }

    public enum SecondTap { NearASoldier, NearTheArcher, Nowhere }

    /// <summary>
    /// After 0.3 s the second tap counts as a double tap: the archer is let go and whatever lies
    /// under that tap is selected, be it the soldier, the archer again or nothing. After 0.7 s it
    /// is a single tap, so the archer stays selected even with the soldier under it.
    /// </summary>
    [Theory]
    [InlineData(SecondTap.NearASoldier, 0.3f, "soldier")]
    [InlineData(SecondTap.NearTheArcher, 0.3f, "archer")]
    [InlineData(SecondTap.Nowhere, 0.3f, "none")]
    [InlineData(SecondTap.NearASoldier, 0.7f, "archer")]
    public void Two_taps_on_the_view_within_0_6_s_let_the_radeduda_go_and_select_at_the_second(SecondTap where, float wait, string selected)
    {
        var soldier = Battle.Place(Battle.Friendly, Unit.Type.VOVUDADIRO, ArcherBattle.ArcherX + 5f);
        Battle.Step(200);
        // Attribute arguments must be constants, so the cases name the expected unit and this
        // table resolves it.
        var units = new Dictionary<string, Unit?> { ["soldier"] = soldier, ["archer"] = _play.Archer, ["none"] = null };

        Battle.Script.Tap(Battle.NextFrame, ArcherBattle.DrawStart);
        Battle.Step();
        Battle.StepSeconds(wait);
        var at = where switch
        {
            SecondTap.NearASoldier => Battle.ScreenAt(soldier.Transform.Position + new Vector3(0f, 0.5f, 0f)),
            SecondTap.NearTheArcher => Battle.ScreenAt(_play.Archer.Transform.Position + new Vector3(0f, 0.5f, 0f)),
            _ => ArcherBattle.DrawStart,
        };
        Battle.Script.Tap(Battle.NextFrame, at);
        Battle.Step(2);

        Assert.Same(units[selected], Battle.Input.UnitSelected);
    }
}
