/*
 * Checks what the level's end-of-battle rules make of a unit: run home, cheer or stand still. Each
 * test first brings the unit into an ordinary state, then sets the delegates on the battle's Rules
 * and steps, so the takeover has something to replace. The last two tests cover units that are not
 * taken over: a stunned one, and one for which no rule is set.
 */
using static Pelloran.Game.Tests.Movement.MovementBattle;

namespace Pelloran.Game.Tests.Movement;

public sealed class EndOfBattleTests : IDisposable
{
    private readonly MovementBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    [Theory]
    [InlineData(true, -1f, true)]
    [InlineData(false, 1f, false)]
    public void A_unit_sent_home_runs_to_its_own_side_facing_it(bool friendly, float homeward, bool mirrored)
    {
        var side = friendly ? _battle.Friendly : _battle.Enemy;
        var unit = _battle.Shieldbearer(side);
        _battle.Step();
        unit.Block();
        _battle.Step();
        // Makes sure the shield is up first; otherwise its absence at the end would prove nothing.
        Assert.NotNull(Shield(unit));
        _battle.Rules.runsHome = u => u.team == side;
        // Both rules hold for the unit, and the run asserted below shows that going home comes
        // before cheering.
        _battle.Rules.cheers = _ => true;

        _battle.Step();
        var run = Body(unit)!;
        _battle.StepSeconds(1.5f);

        // Multiplying by the homeward sign lets one check serve both sides: a velocity of -2 times
        // -1 gives 2.
        Assert.True(unit.rigidbody2d!.Velocity.X * homeward > 1f);
        Assert.Equal(mirrored, unit.skeletonAnimation!.Skeleton.FlipX);
        // The entry from the first frame is still playing after 1.5 s, so the run is not restarted
        // in every frame.
        Assert.Same(run, Body(unit));
        Assert.Equal("Run1", run.Animation.Name);
        Assert.True(run.Loop);
        Assert.Null(Shield(unit));
        Assert.Equal(RunningDrag, unit.rigidbody2d.drag);
    }

    [Fact]
    public void A_winner_cheers_standing_fast_without_restarting_the_cheer()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.RunFor(unit, 0.2f, 5f);
        _battle.Rules.cheers = u => u.team == _battle.Friendly;

        _battle.Step();
        var cheer = Body(unit)!;
        _battle.StepSeconds(1f);

        Assert.Equal(MovementContent.Cheer, cheer.Animation.Name);
        Assert.True(cheer.Loop);
        Assert.Equal(0.4f, cheer.MixDuration);
        // A cheer restarted each frame would stay stuck at its beginning; the same entry after 1 s
        // rules that out.
        Assert.Same(cheer, Body(unit));
        Assert.Equal(StaticDrag, unit.rigidbody2d!.drag);
    }

    [Fact]
    public void A_unit_held_still_plays_its_first_stand_and_stands_fast()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.RunFor(unit, 0.3f, 5f);
        _battle.Rules.standsStill = _ => true;

        _battle.Step();

        Assert.Equal("Stand1", Body(unit)!.Animation.Name);
        Assert.True(Body(unit)!.Loop);
        // The static drag applies within one frame here, although a unit that has just stopped
        // running would otherwise take about 1 s to get it.
        Assert.Equal(StaticDrag, unit.rigidbody2d!.drag);
    }

    [Fact]
    public void A_stunned_unit_is_not_taken_over_by_the_end_of_the_battle()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.Step();
        _battle.Rules.cheers = _ => true;
        unit.Stun(1f, false);

        // Ten frames are well within the 1 s stun, so the stun still outranks the cheer rule.
        _battle.Step(10);

        Assert.NotEqual(MovementContent.Cheer, Body(unit)!.Animation.Name);
        Assert.Equal(RunningDrag, unit.rigidbody2d!.drag);
    }

    [Fact]
    public void A_unit_the_level_leaves_alone_goes_on_as_usual()
    {
        var unit = _battle.Soldier(_battle.Enemy);

        // With no rule set, the enemy's own command to the left still decides its run and its
        // facing.
        _battle.RunFor(unit, 0.5f, -5f);

        Assert.True(unit.IsRunning());
        Assert.Equal(-1f, unit.directionFacing);
    }
}
