/*
 * Checks when coroutines resume by stepping a world by hand and reading what a routine wrote to
 * its owner's log. Setup builds the world with one active owner and runs a first step; the tests
 * then start routines through that owner, advance frames and compare the log. A step is about a
 * sixtieth of a second, so the frame counts stand for the seconds in the waits.
 */
using System.Collections;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;

namespace Pelloran.Engine.Tests.Time;

public sealed class RoutineTests
{
    private sealed class Owner : Behaviour
    {
        public readonly List<string> log = [];
        public bool flag;

        public IEnumerator Steps()
        {
            log.Add("begin");
            yield return null;
            log.Add("next frame");
            yield return new WaitForSeconds(1f);
            log.Add("after 1 s");
            // The yielded enumerator runs as part of this routine, so the next line waits until
            // the nested body and its own half second are over.
            yield return Nested();
            log.Add("after nested");
            yield return new WaitUntil(() => flag);
            log.Add("flag");
        }

        private IEnumerator Nested()
        {
            log.Add("nested");
            yield return new WaitForSecondsRealtime(0.5f);
        }

        public IEnumerator GameTimeWait()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("game");
        }

        public IEnumerator RealTimeWait()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            log.Add("real");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame " + Clock.FrameCount);
        }
    }

    private static (World, Owner) Setup()
    {
        // With time starting at 1000, a wait that compared the clock with its bare duration would
        // end at once and be noticed.
        var world = new World(new Clock(startTime: 1000)) { RethrowExceptions = true };
        var owner = world.CreateObject("o").AddComponent<Owner>();
        world.Step();
        return (world, owner);
    }

    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++) world.Step();
    }

    [Fact]
    public void A_routine_steps_through_frames_waits_nested_bodies_and_predicates()
    {
        var (world, owner) = Setup();
        var routine = owner.StartCoroutine(owner.Steps());
        // StartCoroutine runs the body up to its first yield before it returns, so no frame is
        // needed here.
        Assert.Equal(["begin"], owner.log);

        Frames(world, 1);
        Assert.Equal(["begin", "next frame"], owner.log);
        // One second is about 60 frames counted from the yield: 59 are too few, and the two that
        // follow leave one to spare for rounding.
        Frames(world, 59);
        Assert.DoesNotContain("after 1 s", owner.log);
        Frames(world, 2);
        Assert.Contains("nested", owner.log);
        Frames(world, 31);
        Assert.Contains("after nested", owner.log);
        Assert.False(routine.IsDone);

        owner.flag = true;
        Frames(world, 1);
        Assert.Equal("flag", owner.log[^1]);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void At_time_scale_zero_game_waits_hold_and_real_waits_run()
    {
        var (world, owner) = Setup();
        world.Clock.TimeScale = 0;
        owner.StartCoroutine(owner.GameTimeWait());
        owner.StartCoroutine(owner.RealTimeWait());
        Frames(world, 60);
        Assert.Equal(["real"], owner.log);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_but_disabling_does_not()
    {
        var (world, owner) = Setup();
        owner.StartCoroutine(owner.GameTimeWait());
        owner.Enabled = false;
        Frames(world, 40);
        Assert.Equal(["game"], owner.log);

        // The owner is still disabled, which does not prevent a start. Deactivation drops the
        // routine for good: switching the object back on does not revive it.
        owner.StartCoroutine(owner.GameTimeWait());
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        Frames(world, 40);
        Assert.Equal(["game"], owner.log);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame_after_the_updates()
    {
        var (world, owner) = Setup();
        owner.StartCoroutine(owner.EndOfFrame());
        world.BeginFrame(1f / 60);
        Assert.Empty(owner.log);
        // EndFrame resumes the routine without advancing the frame count, so the logged number
        // equals the one read afterwards.
        world.EndFrame();
        Assert.Equal([$"end of frame {world.Clock.FrameCount}"], owner.log);
    }

    [Fact]
    public void Starting_on_an_inactive_object_fails_clearly()
    {
        var (_, owner) = Setup();
        owner.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => owner.StartCoroutine(owner.GameTimeWait()));
    }

    [Fact]
    public void A_stopped_routine_reports_done_and_never_resumes()
    {
        var (world, owner) = Setup();
        var routine = owner.StartCoroutine(owner.GameTimeWait());
        // Stopping counts as done although the body never reached its end; 60 frames are twice the
        // wait it was in.
        owner.StopCoroutine(routine);
        Frames(world, 60);
        Assert.True(routine.IsDone);
        Assert.Empty(owner.log);
    }
}
