using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Tests.Physics;

/// <summary>
/// A fast, thin, turned arrow against a thin, turned body part that moves too: the step must find every crossing a
/// fine walk along the step finds, and only those, and tell the handler when along the step the two met.
/// </summary>
public sealed class FastArrowTests
{
    private const int Samples = 2000;

    private sealed class Catcher : Behaviour, ITriggerEnterHandler
    {
        public readonly List<float> fractions = [];

        public void OnTriggerEnter2D(Collider2D other) => fractions.Add(World.GetPhysics().ContactFraction);
    }

    private static WorldShape Shifted(in WorldShape s, Vector2 by) => WorldShape.Polygon(s.c0 + by, s.c1 + by, s.c2 + by, s.c3 + by);

    /// <summary>The first of <see cref="Samples"/> evenly spaced moments of the step at which the two overlap, or none.</summary>
    private static float? FirstOverlap(Collider2D arrow, Collider2D part)
    {
        for (var i = 0; i <= Samples; i++)
        {
            var t = i / (float)Samples;
            var a = Shifted(arrow.Shape, -arrow.motion * (1f - t));
            var b = Shifted(part.Shape, -part.motion * (1f - t));
            if (ShapeMath.Sweep(a, Vector2.Zero, b, out _)) return t;
        }
        return null;
    }

    [Fact]
    public void Every_crossing_a_fine_walk_finds_the_step_finds_and_no_other_and_tells_when_it_met()
    {
        var random = new Random(7);
        var caught = 0;
        for (var round = 0; round < 300; round++)
        {
            var scene = new PhysicsScene();
            var unit = scene.Body("unit", new Vector2(0f, 0f), new Vector2(Range(random, -5f, 5f), Range(random, -5f, 5f)));
            unit.isKinematic = true;
            var part = scene.Object("part", new Vector2(Range(random, -0.1f, 0.1f), Range(random, -0.3f, 0.3f)), unit.Transform);
            part.Transform.LocalRotation = Range(random, -90f, 90f);
            var partBox = PhysicsScene.Box(part, new Vector2(Range(random, 0.005f, 0.05f), Range(random, 0.1f, 0.6f)));

            // 15 to 60 units a second from about a step's travel away, so most start and end clear of the part.
            var speed = Range(random, 15f, 60f);
            var heading = Range(random, -MathF.PI, MathF.PI);
            var velocity = new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * speed;
            var start = -velocity * PhysicsScene.Dt * Range(random, 0.2f, 0.8f) + new Vector2(Range(random, -0.3f, 0.3f), Range(random, -0.3f, 0.3f));
            var arrow = scene.Body("arrow", start, velocity);
            arrow.Rotation = heading * 180f / MathF.PI;
            var arrowBox = PhysicsScene.Box(arrow.GameObject, new Vector2(0.3f, Range(random, 0.005f, 0.04f)), trigger: true);
            var catcher = arrow.GameObject.AddComponent<Catcher>();

            scene.Step();

            var expected = FirstOverlap(arrowBox, partBox);
            Assert.True(expected.HasValue == (catcher.fractions.Count == 1), $"round {round}: walk {expected}, step {catcher.fractions.Count}");
            if (expected is not { } first) continue;
            caught++;
            Assert.InRange(catcher.fractions[0], first - 1.5f / Samples, first + 1e-4f);
        }
        // Enough of them cross for the comparison to mean something.
        Assert.InRange(caught, 60, 300);
        Assert.Equal(1f, new PhysicsScene().physics.ContactFraction);
    }

    [Fact]
    public void A_handler_can_put_the_arrow_back_where_it_met_a_thin_wall_it_went_through()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Box(scene.Body("wall", Vector2.Zero).GameObject, new Vector2(0.02f, 1f));
        var arrow = scene.Body("arrow", new Vector2(-2f, 0f), new Vector2(200f, 0f));
        PhysicsScene.Box(arrow.GameObject, new Vector2(0.04f, 0.02f), trigger: true);
        var catcher = arrow.GameObject.AddComponent<Catcher>();

        scene.Step();

        // The front edge (x + 0.02) meets the wall's face at -0.01: x = -0.03, a fraction 1.97 / 4 of the way.
        var fraction = Assert.Single(catcher.fractions);
        Assert.Equal(1.97f / 4f, fraction, 1e-4f);
        Assert.Equal(new Vector2(4f, 0f), arrow.StepMotion);
        var metAt = arrow.Position - arrow.StepMotion * (1f - fraction);
        Assert.Equal(-0.03f, metAt.X, 1e-4f);
    }

    private static float Range(Random random, float min, float max) => min + (max - min) * random.NextSingle();
}
