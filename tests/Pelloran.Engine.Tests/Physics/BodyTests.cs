/*
 * Checks how Rigidbody2D turns drag, forces, gravity and direct moves into velocity and position.
 * Most tests put bodies into a PhysicsScene, set fields, advance it in steps of 0.02 s and compare
 * with values worked out by hand; the last one uses a full World to check that its frame clock
 * drives the physics. Velocity is updated first and position then moves by the new velocity.
 * Gravity acts only in the tests that set it, so elsewhere the velocity changes through the tested
 * setting alone.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void Drag_divides_the_velocity_by_one_plus_step_times_drag_exactly()
    {
        var scene = new PhysicsScene();
        var body = scene.Body("unit", Vector2.Zero, new Vector2(10f, -10f));
        body.drag = 2f;

        scene.Step();

        // One step divides 10 by 1.04, giving about 9.615. The position check uses this damped
        // value, which shows that drag is applied before the body moves.
        var expected = 10f / (1f + 0.02f * 2f);
        Assert.Equal(new Vector2(expected, -expected), body.Velocity);
        Assert.Equal(new Vector2(expected, -expected) * 0.02f, body.Position);
    }

    [Fact]
    public void Negative_drag_reads_as_none()
    {
        var scene = new PhysicsScene();
        var body = scene.Body("unit", Vector2.Zero, new Vector2(3f, 0f));
        // Put into the formula, -5 would divide by 0.9 and speed the body up to about 3.33.
        // Staying at exactly 3 shows that it counts as zero.
        body.drag = -5f;
        scene.Step();
        Assert.Equal(new Vector2(3f, 0f), body.Velocity);
    }

    /// <summary>
    /// A force adds force / mass * 0.02, so 4 on mass 2 gives 0.04, while an impulse adds force /
    /// mass at once. The last two columns agree because a force is used up by one step. With mass 0
    /// the result of 800 means that the body acts as if its mass were 0.0001, which avoids a
    /// division by zero.
    /// </summary>
    [Theory]
    // mode, force x, mass, velocity x after the call, after one step, after a second step with no new force
    [InlineData(ForceMode2D.Force, 4f, 2f, 0f, 0.04f, 0.04f)]
    [InlineData(ForceMode2D.Force, 4f, 0.5f, 0f, 0.16f, 0.16f)]
    [InlineData(ForceMode2D.Impulse, 4f, 2f, 2f, 2f, 2f)]
    [InlineData(ForceMode2D.Force, 4f, 0f, 0f, 800f, 800f)]
    public void Forces_act_over_one_step_and_impulses_at_once(ForceMode2D mode, float force, float mass, float atOnce, float afterStep, float afterSecond)
    {
        var scene = new PhysicsScene();
        var body = scene.Body("unit", Vector2.Zero);
        body.mass = mass;

        body.AddForce(new Vector2(force, 0f), mode);
        // The tolerance grows with the expected value because a float near 800 cannot be held to
        // 0.00001.
        var tolerance = 1e-5f * MathF.Max(1f, afterStep);
        Assert.Equal(atOnce, body.Velocity.X, tolerance);
        scene.Step();
        Assert.Equal(afterStep, body.Velocity.X, tolerance);
        scene.Step();
        Assert.Equal(afterSecond, body.Velocity.X, tolerance);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Gravity_is_scaled_per_body(float gravityScale)
    {
        var scene = new PhysicsScene();
        scene.physics.Gravity = PhysicsWorld2D.DefaultGravity;
        var body = scene.Body("arrow", Vector2.Zero);
        body.gravityScale = gravityScale;

        scene.Step(2);

        // Two steps make 0.04 s, so scale 1 gives about -0.392, and a scale of -1 makes the body
        // rise at the same rate.
        Assert.Equal(-9.81f * gravityScale * 0.04f, body.Velocity.Y, 1e-5f);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_gravity_and_drag_and_move_by_velocity()
    {
        var scene = new PhysicsScene();
        scene.physics.Gravity = PhysicsWorld2D.DefaultGravity;
        var body = scene.Body("lift", new Vector2(1f, 1f), new Vector2(5f, 0f));
        body.isKinematic = true;
        body.drag = 10f;

        body.AddForce(new Vector2(1000f, 0f));
        body.AddForce(new Vector2(1000f, 0f), ForceMode2D.Impulse);
        scene.Step();

        // The velocity must be untouched by two pushes of 1000, gravity and drag. The body still
        // moves by 5 * 0.02 = 0.1.
        Assert.Equal(new Vector2(5f, 0f), body.Velocity);
        PhysicsScene.AssertNear(new Vector2(1.1f, 1f), body.Position);
    }

    [Fact]
    public void Switching_kinematic_at_run_time_keeps_position_and_velocity()
    {
        var scene = new PhysicsScene();
        var body = scene.Body("arrow", new Vector2(2f, 3f), new Vector2(15f, 4f));
        // This force is still pending when the body turns kinematic. Had it been kept, the first
        // dynamic step below would raise the velocity to 16.
        body.AddForce(new Vector2(50f, 0f));

        body.isKinematic = true;
        Assert.Equal(new Vector2(2f, 3f), body.Position);
        Assert.Equal(new Vector2(15f, 4f), body.Velocity);
        scene.Step();
        Assert.Equal(new Vector2(15f, 4f), body.Velocity);

        // The force given while dynamic was dropped with the kinematic step; a new one counts again.
        body.isKinematic = false;
        scene.Step();
        Assert.Equal(new Vector2(15f, 4f), body.Velocity);
        body.AddForce(new Vector2(50f, 0f));
        scene.Step();
        // 50 over 0.02 s adds 1 to the 15, so a body whose mass is not set acts as mass 1.
        Assert.Equal(16f, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void A_transform_moved_by_game_code_is_where_the_next_step_starts()
    {
        var scene = new PhysicsScene();
        var body = scene.Body("unit", Vector2.Zero, new Vector2(1f, 0f));
        // The transform holds the position, and the body reads it from there without waiting for a
        // step. Physics works on x and y only, so the z of 7 has to survive both a step and a
        // write through body.Position.
        body.Transform.Position = new Vector3(5f, -3f, 7f);

        Assert.Equal(new Vector2(5f, -3f), body.Position);
        scene.Step();
        PhysicsScene.AssertNear(new Vector2(5.02f, -3f), body.Position);
        Assert.Equal(7f, body.Transform.Position.Z);

        body.Position = new Vector2(-1f, -1f);
        Assert.Equal(new Vector3(-1f, -1f, 7f), body.Transform.Position);
    }

    [Fact]
    public void MovePosition_replaces_one_step_of_velocity()
    {
        var scene = new PhysicsScene();
        var body = scene.Body("lift", Vector2.Zero, new Vector2(1f, 0f));
        body.isKinematic = true;

        body.MovePosition(new Vector2(3f, 4f));
        scene.Step();
        // The body lands exactly on the target, with no extra 0.02 from its velocity. The velocity
        // itself is kept and moves the body again in the next step.
        Assert.Equal(new Vector2(3f, 4f), body.Position);
        scene.Step();
        PhysicsScene.AssertNear(new Vector2(3.02f, 4f), body.Position);
    }

    [Fact]
    public void Rotation_follows_angular_velocity_with_its_drag_unless_frozen()
    {
        var scene = new PhysicsScene();
        var body = scene.Body("guts", Vector2.Zero);
        body.AngularVelocity = 100f;
        body.angularDrag = 1f;

        scene.Step();
        // Spin is damped like linear velocity, 100 / 1.02 or about 98.04, and the angle then grows
        // by the damped value times 0.02, about 1.96.
        var spin = 100f / (1f + 0.02f);
        Assert.Equal(spin, body.AngularVelocity, 1e-4f);
        Assert.Equal(spin * 0.02f, body.Transform.Rotation, 1e-4f);

        body.freezeRotation = true;
        scene.Step();
        Assert.Equal(0f, body.AngularVelocity);
        // Freezing sets the spin to zero but leaves the angle reached so far; it does not turn the
        // body back.
        Assert.Equal(spin * 0.02f, body.Transform.Rotation, 1e-4f);
    }

    [Fact]
    public void Bodies_not_simulated_switched_off_or_inactive_stand_still()
    {
        var scene = new PhysicsScene();
        var notSimulated = scene.Body("a", Vector2.Zero, Vector2.One);
        notSimulated.simulated = false;
        var off = scene.Body("b", Vector2.Zero, Vector2.One);
        off.Enabled = false;
        var inactive = scene.Body("c", Vector2.Zero, Vector2.One);
        inactive.GameObject.SetActive(false);

        scene.Step();

        Assert.All(new[] { notSimulated, off, inactive }, b => Assert.Equal(Vector2.Zero, b.Position));
        inactive.GameObject.SetActive(true);
        scene.Step();
        // The velocity of (1, 1) survived being inactive, and the body moves by one step only,
        // without making up for the step it missed.
        Assert.Equal(new Vector2(0.02f), inactive.Position);
    }

    [Fact]
    public void The_world_steps_physics_on_its_fixed_clock_and_never_at_time_scale_zero()
    {
        var world = new World { RethrowExceptions = true };
        var body = world.CreateObject("unit").AddComponent<Rigidbody2D>();
        // Without gravity only the velocity moves the body, so one second must carry it exactly 1
        // along x.
        world.GetPhysics().Gravity = Vector2.Zero;
        body.Velocity = new Vector2(1f, 0f);

        world.Clock.TimeScale = 0f;
        for (var i = 0; i < 60; i++) world.Step();
        Assert.Equal(Vector2.Zero, body.Position);

        world.Clock.TimeScale = 1f;
        for (var i = 0; i < 60; i++) world.Step();
        // One second of frames is 50 steps of 0.02 s.
        PhysicsScene.AssertNear(new Vector2(1f, 0f), body.Position);
        // Repeated calls give the same physics world, so the gravity set above stays in force for
        // the steps.
        Assert.Same(world.GetPhysics(), world.GetPhysics());
    }
}
