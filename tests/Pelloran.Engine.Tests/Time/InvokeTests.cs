/*
 * Checks delayed calls that a Behaviour queues by method name and that fire as the World is
 * stepped. Setup gives a world with one Target, and Run turns seconds into frames, so a test
 * controls exactly how much time passes. Invoke and InvokeRepeating are shown on game time and
 * wait when TimeScale is 0; InvokeRealtime keeps going. Target records when or how often its
 * methods ran.
 */
using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;

namespace Pelloran.Engine.Tests.Time;

public sealed class InvokeTests
{
    /// <summary>
    /// The tests reach the private methods by name in strings. An unknown name is dropped without
    /// an exception, so a renamed method shows up only as a call that does not happen.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public readonly List<float> winTimes = [];
        public int ticks;
        private void DelayedWin() => winTimes.Add(Clock.Time);
        private void Tick() => ticks++;
        private void WinAndQueueTick()
        {
            DelayedWin();
            // Queues a call with no delay from inside a running call; it must wait for the next
            // frame.
            Invoke("Tick", 0f);
        }
    }

    private static (World world, Target target) Setup()
    {
        var world = new World(new Clock(startTime: 1000)) { RethrowExceptions = true };
        var target = world.CreateObject("t").AddComponent<Target>();
        // One frame passes before the target is handed out, so the tests start at about 1000.017,
        // not 1000.
        world.Step();
        return (world, target);
    }

    private static void Run(World world, float seconds)
    {
        // At 60 frames a second, 2.9 s become 174 frames. Rounding keeps float error from dropping
        // a frame.
        var frames = (int)Math.Round(seconds * Clock.FrameRate);
        for (var i = 0; i < frames; i++) world.Step();
    }

    [Fact]
    public void A_delayed_call_fires_once_on_game_time_even_while_disabled()
    {
        var (world, target) = Setup();
        target.Invoke("DelayedWin", 3f);
        target.Enabled = false;

        Run(world, 2.9f);
        Assert.Empty(target.winTimes);
        Run(world, 0.2f);
        Assert.Single(target.winTimes);
        // Queued at about 1000.017 with a delay of 3 s, the call cannot be due before 1003.
        Assert.True(target.winTimes[0] >= 1003f);
        Run(world, 5f);
        Assert.Single(target.winTimes);
    }

    [Fact]
    public void Delayed_calls_wait_while_time_is_stopped()
    {
        var (world, target) = Setup();
        target.Invoke("DelayedWin", 0.5f);
        world.Clock.TimeScale = 0;
        Run(world, 10f);
        Assert.Empty(target.winTimes);

        world.Clock.TimeScale = 1;
        // The delay continues where it stopped: the 36 frames here cover the 0.5 s that the pause
        // left untouched.
        Run(world, 0.6f);
        Assert.Single(target.winTimes);
    }

    [Fact]
    public void Real_time_calls_fire_during_a_pause()
    {
        var (world, target) = Setup();
        world.Clock.TimeScale = 0;
        target.InvokeRealtime("DelayedWin", 0.5f);
        Run(world, 0.6f);
        Assert.Single(target.winTimes);
    }

    [Fact]
    public void Repeating_calls_fire_at_their_rate_until_cancelled_by_name()
    {
        var (world, target) = Setup();
        target.InvokeRepeating("Tick", 2f, 0.25f);
        Run(world, 3f);
        // The first call comes after 2 s and the rest 0.25 s apart: 2, 2.25, 2.5, 2.75 and 3 s
        // make five, the last right at the end of the run.
        Assert.Equal(5, target.ticks);
        Assert.True(target.IsInvoking("Tick"));

        target.CancelInvoke("Tick");
        Run(world, 1f);
        Assert.Equal(5, target.ticks);
        Assert.False(target.IsInvoking());
    }

    [Fact]
    public void Several_pending_calls_of_one_name_all_fire_and_cancel_all_stops_them()
    {
        var (world, target) = Setup();
        target.Invoke("DelayedWin", 1f);
        target.Invoke("DelayedWin", 2f);
        Run(world, 2.1f);
        Assert.Equal(2, target.winTimes.Count);

        target.Invoke("DelayedWin", 1f);
        target.Invoke("Tick", 1f);
        // Without a name, pending calls of both names are removed.
        target.CancelInvoke();
        Run(world, 2f);
        Assert.Equal(2, target.winTimes.Count);
        Assert.Equal(0, target.ticks);
    }

    [Fact]
    public void A_call_dies_with_its_object()
    {
        var (world, target) = Setup();
        target.Invoke("DelayedWin", 1f);
        world.Destroy(target.GameObject);
        Run(world, 2f);
        Assert.Empty(target.winTimes);
        // The entry must be gone from the queue, not merely skipped when it comes due.
        Assert.Equal(0, world.Invoker.PendingCount);
    }

    [Fact]
    public void An_unknown_method_name_is_dropped_without_throwing()
    {
        var (world, target) = Setup();
        target.Invoke("NoSuchMethod", 0.1f);
        Run(world, 1f);
        Assert.False(target.IsInvoking());
    }

    [Fact]
    public void Calls_still_fire_after_an_earlier_one_was_cancelled_and_a_call_can_queue_one_for_the_next_frame()
    {
        var (world, target) = Setup();
        target.Invoke("Tick", 0.5f);
        target.Invoke("WinAndQueueTick", 1f);
        target.InvokeRealtime("DelayedWin", 1.5f);
        // Removes the entry queued first, so the two behind it must still fire at their own times.
        target.CancelInvoke("Tick");

        Run(world, 0.9f);
        Assert.Equal(0, target.ticks);
        while (target.winTimes.Count == 0) world.Step();
        // The frame that ran WinAndQueueTick must not also run the Tick it queued; the following
        // step does.
        Assert.Equal(0, target.ticks);
        world.Step();
        Assert.Equal(1, target.ticks);

        // With game time stopped, only the real-time call can still fire. About 1 s has passed, so
        // 0.6 s more takes it beyond its 1.5 s.
        world.Clock.TimeScale = 0;
        Run(world, 0.6f);
        Assert.Equal(2, target.winTimes.Count);
        Assert.Equal(0, world.Invoker.PendingCount);
    }
}
