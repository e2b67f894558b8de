/*
 * Steps a World by hand and compares the frame count, game time, real time and physics steps of
 * its Clock. A frame is 1/60 s and a physics step 0.02 s of game time, so the two do not run one
 * to one. TimeScale stretches game time, and with it the number of steps, but not real time.
 */
using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;

namespace Pelloran.Engine.Tests.Time;

public sealed class ClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public readonly List<float> stepDeltas = [];
        protected internal override void FixedUpdate()
        {
            steps++;
            // Read inside FixedUpdate, DeltaTime must be the physics step, not the frame's length.
            stepDeltas.Add(Clock.DeltaTime);
        }
    }

    [Fact]
    public void Sixty_frames_are_one_second_and_fifty_physics_steps()
    {
        var world = new World(new Clock(startTime: 1000));
        var counter = world.CreateObject("c").AddComponent<StepCounter>();

        for (var i = 0; i < 60; i++) world.Step();

        Assert.Equal(1001f, world.Clock.Time, 3);
        Assert.Equal(60, world.Clock.FrameCount);
        // One second of game time divided by 0.02 gives 50 steps over 60 frames.
        Assert.Equal(50, counter.steps);
        Assert.All(counter.stepDeltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_physics_but_not_frames_or_real_time()
    {
        var world = new World(new Clock(startTime: 1000));
        var counter = world.CreateObject("c").AddComponent<StepCounter>();
        world.Clock.TimeScale = 0;

        for (var i = 0; i < 120; i++) world.Step();

        Assert.Equal(1000f, world.Clock.Time);
        Assert.Equal(0, counter.steps);
        // 120 frames at 1/60 s are 2 s of real time, although game time stood still.
        Assert.Equal(1002f, world.Clock.RealTime, 3);
        Assert.Equal(0f, world.Clock.DeltaTime);
    }

    [Fact]
    public void Double_speed_takes_twice_the_physics_steps()
    {
        var world = new World();
        var counter = world.CreateObject("c").AddComponent<StepCounter>();
        world.Clock.TimeScale = 2;
        for (var i = 0; i < 60; i++) world.Step();
        // 60 frames at scale 2 are 2 s of game time, and 2 / 0.02 = 100.
        Assert.Equal(100, counter.steps);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_time_scale_is_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Clock().TimeScale = scale);
}
