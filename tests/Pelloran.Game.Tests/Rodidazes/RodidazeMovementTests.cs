/*
 * Checks the drag a rodidaze gets in different situations and how long a cast keeps it from
 * acting. The drag test sets the state by hand and calls UpdateDrag directly, without stepping,
 * while the cast test lets the field run.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Rodidazes;

public sealed class RodidazeMovementTests : IDisposable
{
    private const float RodidazeX = -25f;

    private readonly RodidazeField _field = new();

    /// <summary>
    /// Relative to the running drag of 5, steering gives 0.8 times (4) and slowing 1.6 times (8).
    /// Landing uses 4, which slowing likewise raises to 6.4.
    /// </summary>
    [Theory]
    [InlineData("running", 5f)]
    [InlineData("running, steered", 4f)]
    [InlineData("running, slowed", 8f)]
    [InlineData("just stopped", 8f)]
    [InlineData("standing", 10f)]
    [InlineData("knocked down", 5f)]
    [InlineData("falling", 0f)]
    [InlineData("landing", 4f)]
    [InlineData("landing, slowed", 6.4f)]
    public void The_drag_follows_what_the_rodidaze_is_doing(string situation, float drag)
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        Assert.Equal((5f, 8f, 10f), (rodidaze.runningDrag, rodidaze.stoppingDrag, rodidaze.staticDrag));
        if (situation.Contains("steered", StringComparison.Ordinal)) _field.Steer(rodidaze);
        if (situation.Contains("slowed", StringComparison.Ordinal)) rodidaze.Slow();
        // The age of the last run command tells running (0 s), just stopped (0.5 s) and standing
        // (2 s) apart. The stunned cases also use 2 s, so their drag cannot come from running.
        rodidaze.lastRunCommand = _field.Now - situation switch
        {
            "just stopped" => 0.5f,
            "standing" or "knocked down" or "falling" or "landing" or "landing, slowed" => 2f,
            _ => 0f,
        };
        if (situation == "knocked down") rodidaze.Stun(1.5f, false);
        if (situation is "falling" or "landing" or "landing, slowed")
        {
            rodidaze.Stun(3f, true);
            // Moving the animation's time by hand reaches the falling or the landing part without
            // a step that would change other state.
            rodidaze.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.TrackTime = situation == "falling" ? 0.5f : 0.9f;
        }

        rodidaze.UpdateDrag();

        Assert.Equal(drag, rodidaze.rigidbody2d!.drag, 4);
    }

    [Theory]
    [InlineData(nameof(Entities.Rodidaze.stunAnimation), 0.85f, true)]
    [InlineData(nameof(Entities.Rodidaze.stunAnimation), 0.95f, false)]
    [InlineData(nameof(Entities.Rodidaze.summonAnimation), 1.1f, true)]
    [InlineData(nameof(Entities.Rodidaze.summonAnimation), 1.2f, false)]
    public void A_cast_holds_the_rodidaze_until_nine_tenths_of_it(string cast, float seconds, bool holds)
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        if (cast == nameof(Entities.Rodidaze.stunAnimation)) rodidaze.CastStun();
        else rodidaze.CastSummon();

        _field.StepSeconds(seconds);

        Assert.Equal(holds, rodidaze.IsAttacking(false));
        Assert.Equal(holds, !rodidaze.CanRun());
        // While held, both must be refused; once released, it is enough that one of them is
        // possible.
        Assert.Equal(holds, !rodidaze.CanSummon() && !rodidaze.CanAttack());
    }

    public void Dispose() => _field.Dispose();
}
