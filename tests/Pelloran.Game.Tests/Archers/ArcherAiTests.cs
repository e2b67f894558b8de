/*
 * Runs the archer's AI in a seeded battle and checks when it draws, aims, lets go or holds back.
 * The constructor puts an archer at x = -6 and a soldier 10 in front of it, then adds a fixed-step
 * system that updates the AI and records its releases. The tests move the soldier, step the field
 * and read the archer's state, or ask CanAttack directly without stepping.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Archers;

/// <summary>The archer's AI stepped on its own, every physics step, against a soldier that stands still.</summary>
public sealed class ArcherAiTests : IDisposable
{
    private readonly ArcherField _field = new();
    private readonly Archer _archer;
    private readonly ArcherAi _ai;
    private readonly Unit _soldier;
    private readonly List<(float Power, bool Aimed)> _releases = [];

    public ArcherAiTests()
    {
        _archer = _field.SpawnArcher(_field.Friendly, -6f);
        _ai = (ArcherAi)_archer.ai!;
        _ai.SetWaypoint(new Vector2(-6f, ArcherField.MidY));
        _soldier = _field.SpawnSoldier(_field.Enemy, 4f);
        // Each step: the draw and aim of a bow the AI let go in it (a release leaves both as they were).
        _field.World.AddFixedStepSystem(() =>
        {
            // A release shows only as a change of _timeReleased, so the value from before Update
            // has to be kept for the comparison.
            var released = _archer._timeReleased;
            _ai.Update();
            if (_archer._timeReleased != released) _releases.Add((_archer._drawPower, _archer.IsAimed()));
        });
    }

    public void Dispose() => _field.Dispose();

    [Fact]
    public void The_AI_lets_go_only_a_full_and_aimed_draw_and_shoots_again_and_again()
    {
        _field.StepSeconds(8f);

        Assert.True(_releases.Count >= 3, $"only {_releases.Count} releases in 8 s");
        Assert.All(_releases, r =>
        {
            Assert.True(r.Power > 0.99f, $"let go at {r.Power}");
            Assert.True(r.Aimed, "let go unaimed");
        });
        // Every release but perhaps the very last, whose strike event may be yet to come, has let an arrow go.
        Assert.InRange(_archer.NumArrowsLaunchedWithoutDamagingATarget, _releases.Count - 1, _releases.Count);
    }

    [Fact]
    public void A_target_out_of_reach_is_not_drawn_at_and_a_draw_under_way_is_let_down()
    {
        Assert.True(_field.StepUntil(() => _archer._drawPower > 0.5f, 3f));

        // This puts the target 46 away. The draw must fall to zero without a release, so the empty
        // _releases below tells a let-down bow from a shot.
        _soldier.Transform.Position = new Vector3(40f, ArcherField.MidY, 0f);
        _field.StepSeconds(0.1f);

        Assert.False(_archer.IsAiming());
        Assert.Equal(0f, _archer._drawPower);
        _field.StepSeconds(1f);
        Assert.Empty(_releases);
        Assert.Empty(_field.ActiveArrows());
    }

    [Fact]
    public void Once_begun_the_aim_follows_its_target_for_two_seconds_even_out_of_range()
    {
        Assert.True(_field.StepUntil(() => _ai.isAiming, 1f));
        var began = _field.Now;
        // A distance of 18 is more than CanAttack accepts, but an elevation can still be worked
        // out for it, so _targetAim keeps following the target until the aim ends.
        _soldier.Transform.Position = new Vector3(-6f + 18f, ArcherField.MidY, 0f);

        _field.StepSeconds(began + 1.8f - _field.Now);
        Assert.True(_ai.isAiming);
        Assert.True(_archer._targetAim > 5f, $"aim {_archer._targetAim}");

        // Counting from began rather than from the last step keeps frame rounding from adding up
        // around the two-second limit.
        _field.StepSeconds(began + 2.2f - _field.Now);
        Assert.False(_ai.isAiming);
        Assert.Equal(0f, _archer._targetAim);
    }

    /// <summary>
    /// The rows fit a lane of 0.1 plus 0.1 for each miss: a gap of 0.25 is refused at 0.2 after one
    /// miss and accepted at 0.3 after two. The hit then clears the streak, which leaves only the
    /// 0.05 gap shootable.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0, true)]
    [InlineData(0.25f, 1, false)]
    [InlineData(0.25f, 2, true)]
    [InlineData(0.45f, 3, false)]
    [InlineData(0.45f, 4, true)]
    public void Each_arrow_missed_in_a_row_widens_the_lane_the_AI_shoots_into_by_a_tenth(float depthGap, int missed, bool canShoot)
    {
        _soldier.Transform.Position = new Vector3(4f, ArcherField.MidY + depthGap, 0f);
        _archer.NumArrowsLaunchedWithoutDamagingATarget = missed;

        Assert.Equal(canShoot, _ai.CanAttack(_soldier, _archer));

        _archer.DamagedATarget();
        Assert.Equal(depthGap < 0.1f, _ai.CanAttack(_soldier, _archer));
    }

    /// <summary>
    /// From the archer at -6 the targets are 2.5, 0.5 and 16 away: in range, too close and too far.
    /// </summary>
    [Theory]
    [InlineData(-3.5f, true)]
    [InlineData(-5.5f, false)]
    [InlineData(10f, false)]
    public void No_shot_from_point_blank_or_beyond_range_nor_from_behind_the_own_wall(float targetX, bool canShoot)
    {
        _soldier.Transform.Position = new Vector3(targetX, ArcherField.MidY, 0f);
        Assert.Equal(canShoot, _ai.CanAttack(_soldier, _archer));

        _archer.Transform.Position = new Vector3(ArcherField.FriendlyWallX - 1f, ArcherField.MidY, 0f);
        Assert.False(_ai.CanAttack(_soldier, _archer));
    }
}
