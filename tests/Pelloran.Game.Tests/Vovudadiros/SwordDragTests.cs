/*
 * Checks the drag that UpdateDrag gives a body in each state. The tests write the state into the
 * unit's fields, call UpdateDrag once without stepping a frame, and read the result, so times set
 * from Now are still exact.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;

namespace Pelloran.Game.Tests.Vovudadiros;

/// <summary>The drags of the vovudadiro (running 5, stopping 8, standing 10, shield 7, rage 0.5 off) and the minion.</summary>
public sealed class SwordDragTests : IDisposable
{
    private readonly SwordField _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Powers of two, so that a row can combine states with the | operator.
    /// </summary>
    [Flags]
    public enum State
    {
        Running = 1,
        Blocking = 2,
        Raging = 4,
        Slowed = 8,
        Stunned = 16,
        StoppedHalfASecond = 32,
        StoppedTwoSeconds = 64,
    }

    /// <summary>
    /// Being slowed multiplies the finished drag by 1.6: a raging runner has (5 - 0.5) × 1.6 = 7.2,
    /// a unit long stopped 10 × 1.6 = 16. The rage's 0.5 comes off only for a running vovudadiro
    /// that is neither blocking nor stunned; a minion gets none of it.
    /// </summary>
    [Theory]
    [InlineData(false, State.Running, 5f)]
    [InlineData(false, State.Running | State.Blocking, 5f)]
    [InlineData(false, State.Running | State.Raging, 4.5f)]
    [InlineData(false, State.Running | State.Raging | State.Blocking, 5f)]
    [InlineData(false, State.Running | State.Raging | State.Slowed, 7.2f)]
    [InlineData(false, State.Running | State.Blocking | State.Slowed, 8f)]
    [InlineData(false, State.Stunned | State.Raging, 5f)]
    [InlineData(false, State.StoppedHalfASecond | State.Raging, 8f)]
    [InlineData(false, State.StoppedTwoSeconds, 10f)]
    [InlineData(false, State.StoppedTwoSeconds | State.Slowed, 16f)]
    [InlineData(true, State.Running | State.Blocking | State.Slowed, 8f)]
    [InlineData(true, State.Running | State.Raging, 5f)]
    [InlineData(true, State.Stunned, 5f)]
    [InlineData(true, State.StoppedHalfASecond, 8f)]
    [InlineData(true, State.StoppedTwoSeconds | State.Slowed, 16f)]
    public void The_drag_follows_the_kinds_own_rules(bool isMinion, State state, float drag)
    {
        Unit unit = isMinion ? _f.Minion(_f.Friendly) : _f.Vovudadiro(_f.Friendly);
        // Without a stopped flag the run command is fresh, so the stunned rows count as running
        // too.
        unit.lastRunCommand = state.HasFlag(State.StoppedHalfASecond) ? _f.Now - 0.5f
            : state.HasFlag(State.StoppedTwoSeconds) ? _f.Now - 2f
            : _f.Now;
        if (state.HasFlag(State.Blocking)) unit.blockTime = _f.Now;
        if (state.HasFlag(State.Raging)) _f.Rage<VovudadiroRage>(_f.Friendly);
        unit.hasBeenSlowed = state.HasFlag(State.Slowed);
        if (state.HasFlag(State.Stunned)) unit.timeStunnedTill = _f.Now + 1f;

        unit.UpdateDrag();

        Assert.Equal(drag, unit.rigidbody2d!.drag, 4);
    }

    [Theory]
    [InlineData(false, 0.5f, 0f)]
    [InlineData(false, 1f, 4f)]
    [InlineData(true, 0.5f, 0f)]
    [InlineData(true, 1f, 4f)]
    public void A_fall_slides_freely_for_its_first_0_8_s_then_lands_leaving_the_figures_speed_alone(bool isMinion, float fallen, float drag)
    {
        Unit unit = isMinion ? _f.Minion(_f.Friendly) : _f.Vovudadiro(_f.Friendly);
        // Moving the track time places the fall before or after its 0.8 s mark without stepping.
        // At 1 s the slowed unit gets 4 × 1.6 = 6.4.
        unit.PlayAnimation(unit.fallAnimations[0], false)!.TrackTime = fallen;
        // An arbitrary mark that UpdateDrag must leave as it is.
        unit.skeletonAnimation!.timeScale = 0.5f;
        unit.hasBeenSlowed = true;

        unit.UpdateDrag();

        Assert.True(unit.IsFalling());
        Assert.Equal(drag * 1.6f, unit.rigidbody2d!.drag, 4);
        Assert.Equal(0.5f, unit.skeletonAnimation.timeScale);
    }
}
