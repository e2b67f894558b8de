/*
 * Checks how particles move, where and in which direction they appear, and which clock a system
 * follows. The tests set up systems through ParticleFixture, let particles out with Emit or Play,
 * step whole frames of 1/60 s and compare positions, velocities or counts with values worked out
 * by hand. Start speed is zero unless a test sets it, so movement can be traced to the one setting
 * under test. Positions of particles in local space are relative to their object, which is why
 * some tests read the renderer's world bounds instead.
 */
using System.Numerics;
using Pelloran.Engine.Particles;

namespace Pelloran.Engine.Tests.Particles;

public class MotionAndTimeTests
{
    [Fact]
    public void Gravity_pulls_and_drag_slows_as_the_step_rules_say()
    {
        var fixture = new ParticleFixture();
        var falling = fixture.Add(s => s.gravity = new Vector2(0f, -10f));
        var dragged = fixture.Add(s =>
        {
            s.startSpeed = new FloatRange(6f);
            s.direction = 0f;
            s.drag = 3f;
        });
        falling.Emit(1);
        dragged.Emit(1);

        fixture.Frames(60);

        // Each frame: v += g dt, then p += v dt; and v := v / (1 + dt drag).
        var dt = ParticleFixture.Frame;
        // Velocity is updated before position, so frame k falls k * 10 * dt * dt and the sum over
        // 60 frames has the factor 60 * 61 / 2. That gives about -5.083, where the continuous
        // formula would give -5; moving first and accelerating afterwards would fail here.
        Assert.Equal(-10f * dt * dt * 60 * 61 / 2, falling.Particles[0].Position.Y, 3);
        Assert.Equal(-10f, falling.Particles[0].Velocity.Y, 3);
        // Drag divides once per frame, so 60 frames divide by 1.05 to the power of 60, and 6 falls
        // to about 0.321.
        Assert.Equal(6f / MathF.Pow(1f + dt * 3f, 60), dragged.Particles[0].Velocity.X, 3);
        Assert.Equal(0f, dragged.Particles[0].Velocity.Y, 4);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 3f)]
    [InlineData(ParticleSpace.World, 0f)]
    public void Moving_the_parent_carries_local_particles_along_and_leaves_world_ones_behind(ParticleSpace space, float shift)
    {
        var fixture = new ParticleFixture();
        var parent = fixture.World.CreateObject("Parent");
        var system = fixture.Add(s => s.simulationSpace = space, parent.Transform);
        parent.Transform.Position = new Vector3(1f, 2f, 0f);
        system.Emit(1);
        var renderer = system.GetComponent<ParticleRenderer>()!;
        Assert.True(renderer.TryGetWorldBounds(out var before));

        // The parent moves 3 to the right after the particle was let out. The particle has no
        // speed, so a change in the centre of the bounds can come only from the parent: 3 for
        // local space, 0 for world space.
        parent.Transform.Position = new Vector3(4f, 2f, 0f);
        fixture.Frames(1);

        Assert.True(renderer.TryGetWorldBounds(out var after));
        Assert.Equal(new Vector2(1f, 2f), before.Center);
        Assert.Equal(new Vector2(1f + shift, 2f), after.Center);
    }

    [Fact]
    public void A_local_system_feels_gravity_downwards_in_the_world_even_when_its_object_is_turned()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s => s.gravity = new Vector2(0f, -10f));
        system.Transform.Rotation = 90f;
        system.Emit(1);

        // Half a second of falling gives 10 * 30 * 31 / 2 / 3600, about 1.29 downwards. If gravity
        // were applied along the turned object's own axes, the particle would drift sideways along
        // world x instead, which the check on x rules out.
        fixture.Frames(30);

        Assert.True(system.GetComponent<ParticleRenderer>()!.TryGetWorldBounds(out var box));
        Assert.True(box.Center.Y < -1f, $"fell to {box.Center}");
        Assert.Equal(0f, box.Center.X, 3);
    }

    [Fact]
    public void A_world_system_lets_out_where_its_object_is_in_its_direction_mirrored_with_it()
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s =>
        {
            s.simulationSpace = ParticleSpace.World;
            s.direction = 0f;
            s.startSpeed = new FloatRange(2f);
        });
        system.Transform.Position = new Vector3(5f, 1f, 0f);
        // A negative x scale mirrors the object, so direction 0 at speed 2 gives a velocity of
        // (-2, 0). In world space the result is stored in world coordinates, so position and
        // velocity can be compared directly.
        system.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        system.Emit(1);

        Assert.Equal(new Vector2(5f, 1f), system.Particles[0].Position);
        Assert.Equal(new Vector2(-2f, 0f), system.Particles[0].Velocity);
    }

    /// <summary>
    /// The expected half sizes follow from the settings below: a line of length 4 reaches 2 to
    /// either side and has no height, a 2 by 1 box reaches 1 and 0.5, and the circle reaches its
    /// radius.
    /// </summary>
    [Theory]
    [InlineData(ParticleShape.Line, 2f, 0f)]
    [InlineData(ParticleShape.Box, 1f, 0.5f)]
    [InlineData(ParticleShape.Circle, 0.5f, 0.5f)]
    [InlineData(ParticleShape.Point, 0f, 0f)]
    public void Particles_appear_inside_the_shape_and_spread_over_it(ParticleShape shape, float halfWidth, float halfHeight)
    {
        var fixture = new ParticleFixture();
        var system = fixture.Add(s =>
        {
            s.shape = shape;
            s.length = 4f;
            s.boxSize = new Vector2(2f, 1f);
            s.radius = 0.5f;
            s.maxParticles = 500;
        });

        system.Emit(500);

        var positions = system.Particles.ToArray().Select(p => p.Position).ToArray();
        Assert.All(positions, p => Assert.True(MathF.Abs(p.X) <= halfWidth && MathF.Abs(p.Y) <= halfHeight, $"{p} is outside"));
        // The bounding box alone would let through particles in its corners, so the circle also
        // needs a check on distance.
        if (shape == ParticleShape.Circle) Assert.All(positions, p => Assert.True(p.Length() <= 0.5f));
        // Comparing to one decimal place asks the extremes to come close to the edges. Without
        // this, particles all sitting at the centre would pass.
        Assert.Equal(halfWidth, positions.Max(p => p.X), 1);
        Assert.Equal(-halfWidth, positions.Min(p => p.X), 1);
    }

    [Fact]
    public void Directions_stay_in_the_spread_around_the_direction_or_leave_outward()
    {
        var fixture = new ParticleFixture();
        var cone = fixture.Add(s =>
        {
            s.startSpeed = new FloatRange(1f);
            s.spread = 60f;
            s.maxParticles = 200;
        });
        var ring = fixture.Add(s =>
        {
            s.startSpeed = new FloatRange(1f);
            s.shape = ParticleShape.Circle;
            s.outward = true;
            s.maxParticles = 200;
        });

        cone.Emit(200);
        ring.Emit(200);

        var angles = cone.Particles.ToArray().Select(p => MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI).ToArray();
        // No direction is set, so the range is centred on the default of 90 degrees, straight up,
        // with half the spread of 60 on either side. The next check makes sure the spread is
        // really used almost to both ends.
        Assert.All(angles, a => Assert.InRange(a, 60f - 1e-3f, 120f + 1e-3f));
        Assert.True(angles.Min() < 65f && angles.Max() > 115f);
        // A dot product that is not negative means the velocity does not point back towards the
        // centre; zero is allowed for a particle born exactly there.
        Assert.All(ring.Particles.ToArray(), p => Assert.True(Vector2.Dot(p.Position, p.Velocity) >= 0f));
    }

    [Fact]
    public void Real_time_runs_at_time_scale_0_and_switching_to_game_time_stops_the_system()
    {
        var fixture = new ParticleFixture();
        var real = fixture.Add(s =>
        {
            s.TimeMode = ParticleTime.Unscaled;
            s.rateOverTime = 10f;
            s.duration = 100f;
        });
        var game = fixture.Add(s =>
        {
            s.rateOverTime = 10f;
            s.duration = 100f;
        });
        real.Play();
        game.Play();
        fixture.World.Clock.TimeScale = 0f;

        // Lifetimes of ten seconds and a duration of 100 keep particles from dying and the cycle
        // from wrapping, so the counts simply add up. One real second at 10 per second gives 10,
        // while the game clock stands still.
        fixture.Seconds(1f);
        Assert.Equal(10, real.AliveCount);
        Assert.Equal(0, game.AliveCount);

        real.TimeMode = ParticleTime.Scaled;
        fixture.Seconds(1f);
        Assert.Equal(10, real.AliveCount);
        Assert.Equal(1f, real.CycleTime, 3);

        // At half speed one second of frames is half a second of game time, which adds 5 to both
        // systems. The real one goes on from 10 and does not catch up on the second it stood
        // still.
        fixture.World.Clock.TimeScale = 0.5f;
        fixture.Seconds(1f);
        Assert.Equal(15, real.AliveCount);
        Assert.Equal(5, game.AliveCount);
    }
}
