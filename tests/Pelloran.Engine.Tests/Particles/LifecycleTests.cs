/*
 * Checks when a particle system starts, ends, resets and switches its object off, and that a run
 * repeats from its seed. The tests build a ParticleFixture, whose Add applies the given settings
 * before the object enters the world, then advance time in whole frames of 1/60 s and read the
 * system's state. Add leaves rate and speed at zero, lifetime at ten seconds and playing off, so
 * particles come only from what a test sets or emits. Time moves only through Frames and Seconds,
 * so the expected moments can be worked out beforehand.
 */
using System.Numerics;
using Pelloran.Engine.Particles;

namespace Pelloran.Engine.Tests.Particles;

public class LifecycleTests
{
    [Fact]
    public void The_disable_stop_action_switches_the_object_off_when_the_last_particle_dies()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s =>
        {
            s.stopAction = ParticleStopAction.Disable;
            s.startLifetime = new FloatRange(0.1f, 0.3f);
        });
        // Emit works without Play, so the stop action here follows from the particles dying and
        // not from a cycle ending.
        system.Emit(5);

        // 0.25 s is 15 frames. The object is still on only if at least one of the five lifetimes
        // drawn exceeds that, which the fixture's fixed seed makes repeatable. Six more frames
        // reach 0.35 s, past the longest possible lifetime of 0.3 s.
        fixture.Seconds(0.25f);
        Assert.True(system.GameObject.ActiveSelf);
        fixture.Seconds(0.1f);
        Assert.False(system.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_system_that_does_not_loop_switches_off_after_its_cycle_and_its_particles_are_over()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s =>
        {
            s.stopAction = ParticleStopAction.Disable;
            s.looping = false;
            s.duration = 0.5f;
            s.rateOverTime = 20f;
            s.startLifetime = new FloatRange(0.2f);
        });
        system.Play();

        // Emission ends at 0.5 s, but particles let out just before then live until about 0.7 s.
        // At 0.6 s the system is therefore no longer emitting while its object is still on, and at
        // 0.8 s nothing is left.
        fixture.Seconds(0.6f);
        Assert.True(system.GameObject.ActiveSelf);
        Assert.False(system.Emitting);
        fixture.Seconds(0.2f);
        Assert.False(system.GameObject.ActiveSelf);
    }

    [Fact]
    public void Stopping_a_system_with_nothing_alive_takes_its_stop_action_but_a_never_played_one_stays_on()
    {
        var fixture = new ParticleFixture();
        var stopped = fixture.Add(s => s.stopAction = ParticleStopAction.Disable);
        var idle = fixture.Add(s => s.stopAction = ParticleStopAction.Disable);
        var kept = fixture.Add(s => s.stopAction = ParticleStopAction.None);
        // Only two of the three are played. The idle one has the same Disable action and is
        // equally empty, so it shows that being empty is not enough to switch an object off.
        stopped.Play();
        kept.Play();
        fixture.Frames(1);

        stopped.Stop();
        kept.Stop();
        fixture.Frames(1);

        Assert.False(stopped.GameObject.ActiveSelf);
        Assert.True(idle.GameObject.ActiveSelf);
        Assert.True(kept.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_reused_system_starts_clean_and_plays_its_cycle_from_the_start_again()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s =>
        {
            s.playOnEnable = true;
            s.duration = 10f;
            s.stopAction = ParticleStopAction.Disable;
            s.bursts = [new ParticleBurst { time = 0f, count = new FloatRange(3f) }];
        });
        // The burst gives 3 particles and Emit adds 4. None dies within the 30 frames because the
        // fixture's lifetime is ten seconds, hence 7.
        fixture.Frames(30);
        system.Emit(4);
        Assert.Equal(7, system.AliveCount);

        system.GameObject.SetActive(false);
        system.GameObject.SetActive(true);
        // Both checks run before a frame has passed, so the reset comes with the switching itself.
        // The burst at time 0 comes out only in the following frame, which brings the count to 3
        // and not 7 + 3.
        Assert.Equal(0, system.AliveCount);
        Assert.Equal(0f, system.CycleTime);
        fixture.Frames(1);

        Assert.Equal(3, system.AliveCount);
        Assert.True(system.Emitting);
    }

    [Fact]
    public void A_pooled_copy_that_switched_itself_off_plays_again_when_switched_on()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s =>
        {
            s.playOnEnable = true;
            s.looping = false;
            s.duration = 0.1f;
            s.startLifetime = new FloatRange(0.1f);
            s.stopAction = ParticleStopAction.Disable;
            s.bursts = [new ParticleBurst { count = new FloatRange(2f) }];
        });
        // Burst and lifetime together take about 0.2 s, so half a second is ample for the system
        // to switch itself off. The same wait at the end shows that the stop action also works on
        // the second run.
        fixture.Seconds(0.5f);
        Assert.False(system.GameObject.ActiveSelf);

        system.GameObject.SetActive(true);
        fixture.Frames(1);

        Assert.Equal(2, system.AliveCount);
        fixture.Seconds(0.5f);
        Assert.False(system.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_seed_reproduces_every_particle_and_another_seed_does_not()
    {
        // Builds a fresh world for each call, so two runs share nothing but the seed. In 1.5 s at
        // 40 per second about 60 particles are let out, and those with short lifetimes are already
        // gone, so the comparison covers births, motion and deaths.
        static Particle[] Run(int worldSeed)
        {
            var fixture = new ParticleFixture(worldSeed);
            var system = fixture.Add(s =>
            {
                s.rateOverTime = 40f;
                s.duration = 3f;
                s.startSpeed = new FloatRange(1f, 3f);
                s.spread = 360f;
                s.startLifetime = new FloatRange(0.5f, 2f);
                s.shape = ParticleShape.Circle;
                s.gravity = new Vector2(0f, -3f);
            });
            system.Play();
            fixture.Seconds(1.5f);
            return system.Particles.ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void A_template_seed_overrides_the_worlds_and_particles_leave_the_worlds_own_draws_alone()
    {
        var a = new ParticleFixture(1);
        var b = new ParticleFixture(2);
        var first = a.Add(s => s.randomSeed = 5);
        var second = b.Add(s => s.randomSeed = 5);
        // The first number that a generator seeded like world a would give. The last check matches
        // it only if neither setting up the fixture nor emitting 20 particles has drawn from
        // World.Random.
        var untouched = new Random(1).Next();

        first.Emit(20);
        second.Emit(20);

        Assert.Equal(first.Particles.ToArray(), second.Particles.ToArray());
        Assert.Equal(untouched, a.World.Random.Next());
    }

    [Fact]
    public void Warm_frames_of_live_systems_allocate_nothing()
    {
        var fixture = new ParticleFixture();
        var looks = Enum.GetValues<ParticleLook>();
        foreach (var look in looks)
        {
            var system = fixture.Add(s =>
            {
                s.rateOverTime = 60f;
                s.startLifetime = new FloatRange(0.5f, 1f);
                s.startSpeed = new FloatRange(1f, 2f);
                s.spread = 360f;
                s.gravity = new Vector2(0f, -2f);
                s.colorOverLife = ParticleGradient.FadeOut(Pelloran.Engine.Drawing.Color.White);
                s.sizeOverLife = new ParticleCurve([(0f, 1f), (1f, 0.2f)]);
                s.bursts = [new ParticleBurst { time = 0.2f, count = new FloatRange(3f, 6f), cycles = 0, interval = 0.3f }];
            });
            system.GetComponent<ParticleRenderer>()!.look = look;
            system.Play();
        }
        // Two seconds of warming up exceed the longest lifetime of one second, so the particle
        // counts have levelled off and buffers have grown before measuring starts. Drawing is
        // included because it has to be free of allocations too.
        for (var i = 0; i < 120; i++)
        {
            fixture.Frames(1);
            fixture.Draw();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            fixture.Frames(1);
            fixture.Draw();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success, since a system without particles would allocate nothing
        // either. It comes after the measurement so that the search and the assertion do not
        // count.
        Assert.All(fixture.World.FindObjectsOfType<ParticleSystem>(), s => Assert.True(s.AliveCount > 20));
    }

    [Fact]
    public void A_system_whose_object_is_off_keeps_nothing_going()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s =>
        {
            s.rateOverTime = 30f;
            s.duration = 5f;
        });
        system.Play();
        fixture.Frames(10);
        // Ten frames at 30 per second let out about five particles before the object goes off. The
        // cycle time stays as it was while the object is off, so the return to zero in the reuse
        // test belongs to switching on.
        var cycle = system.CycleTime;

        system.GameObject.SetActive(false);
        fixture.Frames(30);

        Assert.Equal(cycle, system.CycleTime);
        Assert.Empty(fixture.Draw().Items.ToArray());
    }
}
