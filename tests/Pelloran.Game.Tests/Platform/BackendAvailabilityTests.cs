/*
 * Checks that BackendAvailability hands its answer to registered callbacks on a later frame of the
 * world, not inside StartCheck or Register. Its state is static, so GameTestEnvironment resets it
 * around each test and the class joins the ProcessWideState collection. The tests step the world
 * by hand to reach the frame that delivers.
 */
using Pelloran.Game.Platform;

namespace Pelloran.Game.Tests.Platform;

[Collection(ProcessWideState.Name)]
public sealed class BackendAvailabilityTests : IDisposable
{
    private readonly GameTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void Check_reports_available_to_every_callback_one_frame_after_it_starts()
    {
        var reports = new List<(string who, int status)>();
        BackendAvailability.Register(status => reports.Add(("analytics", status)));
        BackendAvailability.Register(status => reports.Add(("tuning", status)));

        BackendAvailability.StartCheck(_env.World.MainThread);
        Assert.Empty(reports);
        _env.World.Step();

        Assert.Equal([("analytics", 0), ("tuning", 0)], reports);
    }

    [Fact]
    public void Check_runs_once_however_often_it_is_started()
    {
        var reports = 0;
        BackendAvailability.Register(_ => reports++);

        BackendAvailability.StartCheck(_env.World.MainThread);
        BackendAvailability.StartCheck(_env.World.MainThread);
        // Three frames give a second delivery time to show in the count, should the second start
        // have queued one.
        for (var i = 0; i < 3; i++) _env.World.Step();

        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_callback_registered_after_the_check_gets_the_answer_next_frame()
    {
        BackendAvailability.StartCheck(_env.World.MainThread);
        _env.World.Step();
        int? late = null;

        BackendAvailability.Register(status => late = status);
        Assert.Null(late);
        _env.World.Step();

        Assert.Equal(0, late);
    }

    [Fact]
    public void A_failing_callback_does_not_keep_the_answer_from_the_others()
    {
        var reached = false;
        // Callbacks are called in the order they were registered, so the failing one comes first
        // and the other is reached only if its exception is caught and logged.
        BackendAvailability.Register(_ => throw new InvalidOperationException("broken listener"));
        BackendAvailability.Register(_ => reached = true);

        BackendAvailability.StartCheck(_env.World.MainThread);
        _env.World.Step();

        Assert.True(reached);
        Assert.Contains(_env.LogLines, line => line.Contains("broken listener"));
    }

    [Fact]
    public void Reset_forgets_the_check_and_its_callbacks()
    {
        var reports = 0;
        BackendAvailability.Register(_ => reports++);
        BackendAvailability.StartCheck(_env.World.MainThread);

        // Reset falls between the start and the frame that would deliver, so an answer already on
        // its way must be dropped too. Adding 10 in the later callback tells the two apart if the
        // count is not 0.
        BackendAvailability.Reset();
        _env.World.Step();
        BackendAvailability.Register(_ => reports += 10);
        _env.World.Step();

        Assert.Equal(0, reports);
    }
}
