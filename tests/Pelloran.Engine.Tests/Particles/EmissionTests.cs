/*
 * Checks how many particles a system has out through rate, bursts and direct Emit calls, and as
 * lifetimes end. The usual path is to add a configured system to a ParticleFixture, start it, step
 * time with Seconds or Frames, and read AliveCount. That number covers living particles, not all
 * ever emitted, so the expected totals rely on how long particles live.
 */
using Pelloran.Engine.Particles;

namespace Pelloran.Engine.Tests.Particles;

public class EmissionTests
{
    /// <summary>
    /// Each row holds a label for the failure message, a setup, the seconds to run and the expected
    /// count. Fractions do not count until whole: 25 * 0.5 = 12.5 gives 12. The looping row bursts
    /// at 0, 0.5 and 1.0 within 1.2 seconds, so 3 * 3 = 9; the row without a loop emits 20 * 0.5 =
    /// 10 by rate plus 3 by burst.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, float, int> Counts => new()
    {
        { "rate alone", s => { s.rateOverTime = 10f; s.duration = 5f; }, 1f, 10 },
        { "rate carries fractions over frames", s => { s.rateOverTime = 25f; s.duration = 5f; }, 0.5f, 12 },
        { "a burst at the start", s => s.bursts = [new ParticleBurst { time = 0f, count = new FloatRange(7f) }], 0.1f, 7 },
        {
            "a burst not yet due",
            s => { s.duration = 2f; s.bursts = [new ParticleBurst { time = 0.5f, count = new FloatRange(7f) }]; }, 0.4f, 0
        },
        {
            "repeated burst cycles",
            s => { s.duration = 2f; s.bursts = [new ParticleBurst { time = 0.1f, count = new FloatRange(2f), cycles = 3, interval = 0.2f }]; },
            1f, 6
        },
        {
            "a looping cycle bursts again",
            s => { s.duration = 0.5f; s.bursts = [new ParticleBurst { time = 0f, count = new FloatRange(3f) }]; }, 1.2f, 9
        },
        {
            "no loop: one cycle then quiet",
            s => { s.duration = 0.5f; s.looping = false; s.rateOverTime = 20f; s.bursts = [new ParticleBurst { count = new FloatRange(3f) }]; },
            2f, 13
        },
        { "the maximum caps the count", s => { s.rateOverTime = 100f; s.duration = 5f; s.maxParticles = 30; }, 1f, 30 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Emission_by_rate_and_bursts_over_whole_frames_lets_out_the_expected_count(
        string what, Action<ParticleSystem> setUp, float seconds, int expected)
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(setUp);

        system.Play();
        fixture.Seconds(seconds);

        Assert.True(expected == system.AliveCount, $"{what}: {system.AliveCount} alive, not {expected}");
    }

    [Fact]
    public void A_burst_count_range_is_drawn_whole_between_its_ends_and_reaches_both()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s => s.bursts = [new ParticleBurst { count = new FloatRange(2f, 4f) }]);
        var seen = new HashSet<int>();

        for (var i = 0; i < 60; i++)
        {
            // Clearing removes the last round's particles, so the count after one frame is that of
            // a single burst.
            system.Stop(clear: true);
            system.Play();
            fixture.Frames(1);
            seen.Add(system.AliveCount);
        }

        Assert.Equal([2, 3, 4], seen.Order());
    }

    [Fact]
    public void Stopping_ends_emission_but_not_the_particles_out_and_playing_again_starts_a_new_cycle()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s =>
        {
            s.duration = 10f;
            s.bursts = [new ParticleBurst { time = 0f, count = new FloatRange(4f) }];
        });
        system.Play();
        fixture.Frames(10);

        system.Stop();
        fixture.Frames(10);
        Assert.False(system.Emitting);
        Assert.Equal(4, system.AliveCount);

        // Setting Emitting starts the cycle from 0, so the burst at time 0 fires again and 4 + 4 =
        // 8 are out; a resumed cycle would already be past it.
        system.Emitting = true;
        fixture.Frames(1);
        Assert.Equal(8, system.AliveCount);

        system.Stop(clear: true);
        Assert.Equal(0, system.AliveCount);
    }

    [Fact]
    public void Emit_lets_out_particles_at_once_whether_emitting_or_not_up_to_the_maximum()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s => s.maxParticles = 5);

        system.Emit(3);
        Assert.Equal(3, system.AliveCount);
        // Zero and negative counts add nothing, and the 10 that follow are cut to the 2 places
        // left under the maximum of 5.
        system.Emit(0);
        system.Emit(-2);
        system.Emit(10);
        Assert.Equal(5, system.AliveCount);

        system.maxParticles = 8;
        system.Emit(10);
        Assert.Equal(8, system.AliveCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s => s.startLifetime = new FloatRange(0.5f));
        system.Emit(4);

        // 0.45 and then 0.55 seconds lie on either side of the 0.5 lifetime, clear of the exact
        // frame of death.
        fixture.Seconds(0.45f);
        Assert.Equal(4, system.AliveCount);
        fixture.Seconds(0.1f);
        Assert.Equal(0, system.AliveCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Lifetimes_drawn_from_a_range_end_one_by_one_within_it()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s => s.startLifetime = new FloatRange(0.2f, 1f));
        system.Emit(50);
        var counts = new List<int>();

        for (var i = 0; i < 70; i++)
        {
            fixture.Frames(1);
            counts.Add(system.AliveCount);
        }

        // Dividing by the frame length turns seconds into an index; 0.19 comes before the shortest
        // lifetime and 1.01 after the longest.
        Assert.Equal(50, counts[(int)(0.19f / ParticleFixture.Frame)]);
        Assert.Equal(0, counts[(int)(1.01f / ParticleFixture.Frame)]);
        Assert.True(counts.Zip(counts.Skip(1)).All(pair => pair.Second <= pair.First));
        // Equal lifetimes would give just two counts, 50 and 0.
        Assert.True(counts.Distinct().Count() > 10, "lifetimes should differ across the range");
    }

    [Fact]
    public void Play_and_stop_with_children_reach_every_system_under_the_object_inactive_ones_included()
    {
        var fixture = new ParticleFixture();
        var rate = (ParticleSystem s) => { s.rateOverTime = 30f; s.duration = 5f; };
        var parent = fixture.Add(rate);
        var child = fixture.Add(rate, parent.Transform);
        // This system sits two levels below the parent and is inactive, so both calls must go past
        // direct children and active objects.
        var hidden = fixture.Add(rate, child.Transform);
        hidden.GameObject.SetActive(false);

        parent.PlayWithChildren();
        Assert.True(parent.Emitting && child.Emitting && hidden.Emitting);

        parent.StopWithChildren();
        Assert.False(parent.Emitting || child.Emitting || hidden.Emitting);
    }
}
