using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Input;

/// <summary>
/// The player's radeduda drawn, aimed and shot with the mouse on the battle view: the pull turns it away from the
/// pull and aims the shot opposite to it, its length draws the bow, and letting go shoots if the bow is drawn far
/// enough.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ArcherAimingTests : IDisposable
{
    /// <summary>A fifth of the test screen's 1280 pixels: a full draw.</summary>
    private const float FullPull = 256f;

    private readonly ArcherBattle _play = new();

    public void Dispose() => _play.Dispose();

    private Archer Archer => _play.Archer;

    public static TheoryData<float, float, float, float, float, float> Pulls => new()
    {
        // facing before, pull x, pull y (pixels) -> facing, aim (degrees), power
        { 1f, 0f, -100f, 1f, 90f, 100f / FullPull },
        { -1f, 0f, -100f, 1f, 90f, 100f / FullPull },
        { 1f, -100f, 0f, 1f, 0f, 100f / FullPull },
        { 1f, -100f, 100f, 1f, -45f, MathF.Sqrt(2f) * 100f / FullPull },
        { 1f, 100f, 0f, -1f, 0f, 100f / FullPull },
        { 1f, 100f, -100f, -1f, 45f, MathF.Sqrt(2f) * 100f / FullPull },
        { -1f, 100f, 100f, -1f, -45f, MathF.Sqrt(2f) * 100f / FullPull },
        // Ten pixels or less keep the facing.
        { -1f, 6f, -6f, -1f, 45f, MathF.Sqrt(72f) / FullPull },
        { 1f, -FullPull, 0f, 1f, 0f, 1f },
        { 1f, -FullPull / 2f, 0f, 1f, 0f, 0.5f },
        { 1f, -2f * FullPull, 0f, 1f, 0f, 1f },
        // Steeper than straight up is kept at straight up.
        { 1f, 30f, -100f, -1f, 90f - MathF.Atan2(30f, 100f) * 180f / MathF.PI, MathF.Sqrt(10900f) / FullPull },
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void A_pull_sets_the_facing_the_aim_and_the_power(float facingBefore, float pullX, float pullY, float facing, float aim, float power)
    {
        Archer.directionFacing = facingBefore;

        _play.BowDrag(new Vector2(pullX, pullY), holdFrames: 1, release: false);

        Assert.Equal(facing, Archer.directionFacing);
        Assert.Equal(aim, Archer._targetAim, 3);
        Assert.Equal(power, _play.Panel.Power, 4);
        Assert.True(_play.Panel.isABowDraw);
        Assert.True(Archer.IsAiming());
    }

    [Fact]
    public void The_drags_first_step_aims_level_and_a_drag_over_lets_the_aim_go_back_to_level()
    {
        var frame = _play.Battle.NextFrame;
        _play.Battle.Script.Press(frame, ArcherBattle.DrawStart - new Vector2(0f, 12f)).Move(frame + 1, ArcherBattle.DrawStart);
        _play.Battle.Step(2);
        Assert.Equal(0f, Archer._targetAim);

        _play.Battle.Script.Move(_play.Battle.NextFrame, ArcherBattle.DrawStart + new Vector2(-50f, -200f));
        _play.Battle.Step();
        Assert.True(Archer._targetAim > 60f);

        _play.Battle.Script.Release(_play.Battle.NextFrame, ArcherBattle.DrawStart + new Vector2(-50f, -200f));
        _play.Battle.Step(2);
        Assert.Equal(0f, Archer._targetAim);
    }

    [Fact]
    public void The_player_taps_a_radeduda_draws_with_the_mouse_and_lets_go_and_an_arrow_flies_the_way_aimed()
    {
        var battle = _play.Battle;
        battle.Input.DeselectUnit();
        battle.Step();
        battle.Script.Tap(battle.NextFrame, battle.ScreenAt(Archer.Transform.Position + new Vector3(0.3f, 0.5f, 0f)));
        battle.Step(2);
        Assert.Same(Archer, battle.Input.UnitSelected);
        Assert.Same(_play.Panel, battle.Hud.currentControls);

        // Down and to the left: the archer faces right and shoots up and to the right.
        _play.BowDrag(new Vector2(-200f, -120f), holdFrames: 40, afterFrames: 30);

        var arrow = Assert.Single(_play.Arrows());
        var velocity = arrow.rigidbody2d!.Velocity;
        Assert.True(velocity.X > 5f, $"the arrow flies right: {velocity}");
        Assert.True(arrow.Transform.Position.X > Archer.Transform.Position.X + 3f);
        Assert.Same(Archer, arrow.inflictor);
        Assert.Same(arrow.GameObject, _play.Panel.arrow);
        Assert.False(Archer.IsAiming());
    }

    [Theory]
    [InlineData(40f, 40, false)]
    [InlineData(FullPull, 40, true)]
    [InlineData(FullPull, 0, false)]
    public void Letting_go_shoots_only_a_bow_drawn_to_its_release_threshold(float pullLength, int holdFrames, bool shoots)
    {
        _play.BowDrag(new Vector2(-pullLength, 0f), holdFrames, afterFrames: 40);

        Assert.Equal(shoots ? 1 : 0, _play.Arrows().Count);
        Assert.False(Archer.IsAiming());
        Assert.False(_play.Panel.isABowDraw);
    }

    [Fact]
    public void A_panel_closed_mid_draw_forgets_the_drag_so_the_next_radeduda_does_not_draw_by_itself()
    {
        _play.BowDrag(new Vector2(-FullPull, 0f), holdFrames: 10, release: false);
        Assert.True(Archer.IsAiming());

        _play.Battle.Input.DeselectUnit();
        _play.Battle.Step();
        var next = (Archer)_play.Battle.Place(_play.Battle.Friendly, Unit.Type.ARCHER, ArcherBattle.ArcherX + 3f);
        _play.Battle.Input.UnitSelected = next;
        _play.Battle.Step(10);

        Assert.False(next.IsAiming());
        Assert.False(_play.Panel.isABowDraw);
    }

    [Fact]
    public void Opening_the_panel_lets_go_of_a_draw_begun_before_it()
    {
        _play.Battle.Input.DeselectUnit();
        _play.Battle.Step();
        // Started, then drawn past the release threshold, as a draw the computer began would be.
        for (var i = 0; i < 4; i++) Archer.DrawBow(1f);
        Assert.True(Archer.IsAiming());

        _play.Battle.Input.UnitSelected = Archer;
        _play.Battle.Step(40);

        Assert.False(Archer.IsAiming());
        Assert.Single(_play.Arrows());
    }

    [Theory]
    [InlineData(new[] { Key.D }, 1f)]
    [InlineData(new[] { Key.A }, -1f)]
    [InlineData(new[] { Key.A, Key.D }, -1f)]
    public void The_keys_run_the_radeduda_and_a_left_key_wins(Key[] keys, float direction)
    {
        var from = Archer.Transform.Position.X;

        _play.Battle.HoldKeys(30, keys);

        Assert.True((Archer.Transform.Position.X - from) * direction > 0.5f, $"moved from {from} to {Archer.Transform.Position.X}");
    }
}
