using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Physics;

namespace Pelloran.Game.Tests.Input;

/// <summary>The dotted arc that previews the shot while the player's radeduda draws its bow.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ArcherPreviewArcTests : IDisposable
{
    private const int Dots = 10;
    private const float Step = 0.1f;

    private readonly ArcherBattle _play = new();

    public void Dispose() => _play.Dispose();

    private ArcherPredictedArrowPath Path => _play.Battle.World.FindObjectOfType<ArcherPredictedArrowPath>()!;

    private List<ShapeRenderer> ShownDots() => Path.dots.Where(d => d.GameObject.ActiveSelf).ToList();

    [Fact]
    public void Ten_dots_wait_hidden_until_the_player_draws()
    {
        Assert.Equal(Dots, Path.dots.Count);
        Assert.All(Path.dots, d => Assert.Equal(ArcherPredictedArrowPath.DotName, d.GameObject.Name));
        Assert.Empty(ShownDots());

        _play.Archer.DrawBow(1f);
        _play.Battle.Input.DeselectUnit();
        _play.Battle.Step();
        Assert.Empty(ShownDots());
    }

    /// <summary>
    /// Held long enough for the bow's draw and aim to settle, so the arc the dots drew in the frame is the one the
    /// archer's state gives after it.
    /// </summary>
    [Theory]
    [InlineData(-150f)]
    [InlineData(50f)]
    public void While_drawing_each_dot_lies_on_the_arc_a_second_of_flight_ahead_and_those_below_the_archer_hide(float pullY)
    {
        var archer = _play.Archer;
        _play.BowDrag(new Vector2(-256f, pullY), holdFrames: 120, release: false);
        Assert.True(archer.IsAiming());

        var start = archer.ArrowSpawnPosition();
        var velocity = archer.ArrowLaunchVector();
        var gravity = _play.Battle.World.GetPhysics().Gravity.Y;
        var time = _play.Battle.World.Clock.TimeAsDouble;
        var slide = (float)(time - Math.Floor(time));
        var ground = archer.Transform.Position.Y;
        var hidden = 0;
        for (var i = 0; i < Dots; i++)
        {
            var t = Step * (slide + i);
            var expected = new Vector2(start.X + velocity.X * t, start.Y + velocity.Y * t + 0.5f * gravity * t * t);
            var dot = Path.dots[i];
            if (expected.Y < ground)
            {
                Assert.False(dot.GameObject.ActiveSelf, $"dot {i} below the archer is shown");
                hidden++;
                continue;
            }
            Assert.True(dot.GameObject.ActiveSelf, $"dot {i} at {expected} is hidden");
            Assert.Equal(expected.X, dot.Transform.Position.X, 0.01f);
            Assert.Equal(expected.Y, dot.Transform.Position.Y, 0.01f);
            Assert.Equal(ground + 0.1f, dot.Transform.Position.Z, 4);
            var r = t / (Step * Dots);
            Assert.Equal(1f - r * r, dot.color.A, 3);
            Assert.Equal(SortingLayers.Stage, dot.sortingLayerName);
        }
        // A pull down aims up, clearing the archer's height for the whole second; a pull up aims down, soon below it.
        if (pullY < 0f) Assert.Equal(0, hidden);
        else Assert.InRange(hidden, 1, Dots - 1);

        _play.Battle.Script.Release(_play.Battle.NextFrame, ArcherBattle.DrawStart + new Vector2(-256f, pullY));
        _play.Battle.Step(2);
        Assert.Empty(ShownDots());
    }
}
