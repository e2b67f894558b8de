/*
 * Checks what happens once a battle is decided: which units cheer or run home, and where the
 * camera goes. Most tests build a started battle, settle it through the controller with Decide,
 * then either ask the level about a unit or step some seconds and read the camera. A lost VIP
 * takes another route, through values set on the team. The last test calls the camera helpers
 * directly, with no result at all.
 */
using System.Numerics;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels;

[Collection(ProcessWideState.Name)]
public sealed class EndOfBattleTests : IDisposable
{
    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    /// <summary>
    /// LevelContent gives this kind a cheering animation, so whether it cheers depends on the
    /// result and the mode.
    /// </summary>
    private Unit Soldier(Team team) => team.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null)!;

    private static void Decide(LevelFixture fixture, bool playerWins)
    {
        if (playerWins) fixture.Controller.Win();
        else fixture.Controller.Lose();
    }

    /// <summary>Whether the units of the winning and of the losing side cheer, in the endless night and elsewhere.</summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, false, false)]
    public void The_winners_cheer_except_after_a_lost_endless_night(bool endless, bool playerWins, bool winnersCheer, bool losersCheer)
    {
        var fixture = _fixture = new LevelFixture();
        var friendly = Soldier(fixture.Friendly);
        var enemy = Soldier(fixture.Enemy);
        // Nobody cheers before there is a result, so the later answers come from the decision.
        Assert.False(fixture.Level.ShouldUnitCheer(friendly));

        Decide(fixture, playerWins);
        // Switched after the result, so the battle itself runs in the ordinary slot and
        // ShouldUnitCheer has to read the slot when asked.
        if (endless) CampaignData.saveSlotIndex = CampaignData.ENDLESS_DEADS_SAVE_SLOT;

        // Maps sides to roles: if the player loses, the enemy soldier is the winner. In the
        // endless night that winner does not cheer, yet is not told to stand still either.
        var (winner, loser) = playerWins ? (friendly, enemy) : (enemy, friendly);
        Assert.Equal(winnersCheer, fixture.Level.ShouldUnitCheer(winner));
        Assert.Equal(losersCheer, fixture.Level.ShouldUnitCheer(loser));
        Assert.False(fixture.Level.ShouldUnitStandStill(winner));
    }

    [Fact]
    public void A_unit_that_cannot_cheer_does_not()
    {
        var fixture = _fixture = new LevelFixture();
        var giant = fixture.Friendly.BuildUnit(Unit.Type.GIANT, true, null, null)!;

        // The giant is on the winning side, so a refusal can only come from the unit itself.
        Decide(fixture, playerWins: true);

        Assert.False(fixture.Level.ShouldUnitCheer(giant));
    }

    [Theory]
    [InlineData(Level.LEVEL_TYPE.DEFENCE, true, true)]
    [InlineData(Level.LEVEL_TYPE.DEFENCE, false, false)]
    [InlineData(Level.LEVEL_TYPE.STANDARD, true, false)]
    public void After_a_won_defence_the_attackers_run_home(Level.LEVEL_TYPE type, bool playerWins, bool attackersRunHome)
    {
        var fixture = _fixture = new LevelFixture(level => level.levelType = type);
        var friendly = Soldier(fixture.Friendly);
        var enemy = Soldier(fixture.Enemy);

        Decide(fixture, playerWins);

        // Both conditions are needed, a defence level and a win for the player; the player's own
        // soldier stays in every row.
        Assert.Equal(attackersRunHome, fixture.Level.ShouldRunHome(enemy));
        Assert.False(fixture.Level.ShouldRunHome(friendly));
    }

    /// <summary>The camera's x some seconds after the end, by level type and result.</summary>
    [Theory]
    [InlineData(Level.LEVEL_TYPE.STANDARD, true, 33f)]
    [InlineData(Level.LEVEL_TYPE.STANDARD, false, -33f)]
    [InlineData(Level.LEVEL_TYPE.DEFENCE, true, -33f)]
    [InlineData(Level.LEVEL_TYPE.SANDBOX, true, 0f)]
    public void After_the_end_the_camera_settles_on_the_losing_statue_else_the_winning_one(Level.LEVEL_TYPE type, bool playerWins, float x)
    {
        var fixture = _fixture = new LevelFixture(level => level.levelType = type);
        fixture.Step();

        Decide(fixture, playerWins);
        // Time for the camera to finish its glide. Positive x is the enemy's end: a standard win
        // ends at 33 and a loss at -33. A won defence has no enemy statue to show, so it ends at
        // the player's, and a sandbox stays at 0.
        fixture.StepSeconds(5f);

        Assert.Equal(x, fixture.CameraX, 1);
    }

    [Fact]
    public void The_end_camera_stays_inside_the_playfield()
    {
        var fixture = _fixture = new LevelFixture();
        fixture.Step();
        var statue = fixture.Enemy.statue!;
        // One unit short of the right edge's inner face at 40, so centring on the statue would
        // show what lies beyond it. The expected centre is 40 minus half the view's width.
        statue.Transform.Position = statue.Transform.Position with { X = 39f };

        Decide(fixture, playerWins: true);
        fixture.StepSeconds(5f);

        Assert.Equal(40f - fixture.Controller.GameCamera!.ScreenWidth() / 2f, fixture.CameraX, 1);
    }

    [Fact]
    public void A_battle_lost_with_its_vip_closes_in_on_where_the_vip_fell()
    {
        var fixture = _fixture = new LevelFixture();
        fixture.Step();
        fixture.Friendly.VipPositionAtDeath = new Vector3(-10f, -3f, 0f);

        fixture.Friendly.VipUnitHasDied = true;
        // Size and height are taken before the frames run, because the expected values below are
        // computed from where the camera started.
        var size = fixture.Camera.orthographicSize;
        var y = fixture.Camera.Transform.Position.Y;
        fixture.StepSeconds(2.9f);

        // Each frame closes the frame's length in seconds of the remaining gap, so 2.9 s leave about e^-2.9 of it.
        var left = MathF.Exp(-2.9f);
        // The goals are size 2 and height -2, one above where the VIP fell. About 0.055 of each
        // gap is left, so a size starting at 5 would now be about 2.17.
        Assert.Equal(2f + (size - 2f) * left, fixture.Camera.orthographicSize, 1);
        // No remainder is allowed for here: x must already have arrived, to one decimal.
        Assert.Equal(-10f, fixture.CameraX, 1);
        Assert.Equal(-2f + (y + 2f) * left, fixture.Camera.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_script_can_hold_the_view_by_moving_the_camera_part_of_the_way_each_frame()
    {
        var fixture = _fixture = new LevelFixture();
        fixture.Step();
        var start = fixture.CameraX;

        // A quarter of the gap of 10 moves the camera 2.5 at once, without a frame in between.
        fixture.Level.FixCameraToPosition(start + 10f, 0.25f);
        Assert.Equal(start + 2.5f, fixture.CameraX, 3);

        // The target is again 10 away, and the camera moves 1, so this call covers a tenth of the
        // gap.
        Level.TweenCameraToPosition(start + 2.5f + 10f);
        Assert.Equal(start + 3.5f, fixture.CameraX, 3);
    }
}
