using System.Numerics;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Archers;

/// <summary>The ballistic elevation and the random height of the next shot.</summary>
public sealed class ArcherAimTests : IDisposable
{
    private readonly ArcherField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// A body of the world's physics launched from <paramref name="from"/> at the elevation and the AI's speed, stepped
    /// at 1/60 s until it has gone <paramref name="distance"/> along the field; its height there.
    /// </summary>
    private float HeightAfter(Vector2 from, float elevation, float distance)
    {
        var shot = _field.World.CreateObject("Shot");
        shot.Transform.Position = new Vector3(from, 0f);
        var body = shot.AddComponent<Rigidbody2D>();
        var (sin, cos) = MathF.SinCos(elevation * MathF.PI / 180f);
        body.Velocity = new Vector2(cos, sin) * ArcherAi.LAUNCH_SPEED;
        var previous = from;
        for (var i = 0; i < 600; i++)
        {
            _field.Step();
            var now = body.Position;
            if (now.X >= from.X + distance)
            {
                var t = (from.X + distance - previous.X) / (now.X - previous.X);
                return previous.Y + t * (now.Y - previous.Y);
            }
            previous = now;
        }
        throw new InvalidOperationException("the shot never got there");
    }

    [Theory]
    [InlineData(2f, 0.5f, 0.5f)]
    [InlineData(8f, 0.1f, 0.95f)]
    [InlineData(15f, 0.9f, 0.05f)]
    [InlineData(20f, 0.5f, 0.5f)]
    [InlineData(12f, 0f, 0.95f)]
    public void The_elevation_sends_the_shot_to_the_aimed_height_of_a_standing_target(float distance, float depth, float share)
    {
        var archer = _field.SpawnArcher(_field.Friendly, -10f, ArcherField.MidY);
        var target = _field.SpawnSoldier(_field.Enemy, -10f + distance, Units.BattleFixture.Depth(depth));
        _field.Step();
        var from = archer.ArrowSpawnPosition();

        var angle = ArcherAi.AimAngle(distance, out var isAbleToHitTarget, ArcherAi.LAUNCH_SPEED, target, archer, share);

        Assert.True(isAbleToHitTarget);
        var aimedAt = target.Transform.Position.Y + target.GetHeight() * share;
        // The physics step's own integration lets a shot fall a little below the exact curve, the longer the flight
        // the more: at most a seventh of a body's height at the longest.
        Assert.InRange(HeightAfter(new Vector2(from.X, from.Y), -angle, distance), aimedAt - 0.18f, aimedAt + 0.02f);
    }

    [Fact]
    public void Out_of_reach_there_is_no_elevation_and_at_no_distance_the_bow_stays_level()
    {
        Assert.Equal(0f, ArcherAi.AimAngle(30f, out var farIsReachable, ArcherAi.LAUNCH_SPEED, null, null, 0.5f));
        Assert.False(farIsReachable);

        Assert.Equal(0f, ArcherAi.AimAngle(0f, out var hereIsReachable, ArcherAi.LAUNCH_SPEED, null, null, 0.5f));
        Assert.True(hereIsReachable);

        // Just inside the flat reach of v² / g the shot goes out at nearly 45 degrees.
        Assert.InRange(-ArcherAi.AimAngle(22.5f, out var edge, ArcherAi.LAUNCH_SPEED, null, null, 0.5f), 35f, 45f);
        Assert.True(edge);
    }

    public enum Aimed { Nothing, NearTarget, FarTarget, LargeTarget }

    [Theory]
    [InlineData(Aimed.Nothing)]
    [InlineData(Aimed.NearTarget)]
    [InlineData(Aimed.FarTarget)]
    [InlineData(Aimed.LargeTarget)]
    public void The_next_shot_aims_between_a_twentieth_and_nineteen_twentieths_of_the_target_whatever_the_seed(Aimed aimed)
    {
        var archer = _field.SpawnArcher(_field.Friendly, -10f);
        var ai = (ArcherAi)archer.ai!;
        ai.target = aimed switch
        {
            Aimed.Nothing => null,
            Aimed.NearTarget => _field.SpawnSoldier(_field.Enemy, -8f),
            _ => _field.SpawnSoldier(_field.Enemy, 4f),
        };
        if (aimed == Aimed.LargeTarget) ai.target!.height = 5f;
        var draws = new List<float>();
        for (var seed = 0; seed < 200; seed++)
        {
            _field.World.Random = new Random(seed);
            for (var i = 0; i < 10; i++)
            {
                ai.GenerateNextShotRandomness();
                draws.Add(ai.currentShotBodyRandomness);
            }
        }

        Assert.All(draws, r => Assert.InRange(r, ArcherAi.MIN_SHOT_RANDOMNESS, ArcherAi.MAX_SHOT_RANDOMNESS));
        // A near target is all but certain to be aimed at high; the spread grows with distance and size.
        if (aimed == Aimed.NearTarget) Assert.InRange(draws.Min(), 0.94f, 0.95f);
        else Assert.True(draws.Min() < 0.5f, $"spread too narrow: lowest {draws.Min()}");
    }

    [Fact]
    public void The_same_seed_draws_the_same_shots()
    {
        var ai = (ArcherAi)_field.SpawnArcher(_field.Friendly, -10f).ai!;
        float[] Draw()
        {
            _field.World.Random = new Random(3);
            return Enumerable.Range(0, 20).Select(_ => ai.NextGaussian()).ToArray();
        }

        Assert.Equal(Draw(), Draw());
    }
}
