using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Physics;

public static class WorldPhysics
{
    /// <summary>The world's physics, made on first use and stepped after the behaviours' physics step from then on.</summary>
    public static PhysicsWorld2D GetPhysics(this World world) => world.Services.GetOrAdd(() =>
    {
        var physics = new PhysicsWorld2D(world.ReportException);
        world.AddFixedStepSystem(() => physics.Step(world.Clock.FixedDeltaTime));
        return physics;
    });
}
