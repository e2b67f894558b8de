/*
 * Checks the easing curves and the life of a tween: its delay, its progress, its completion and
 * its early end. A tween is tied to an owner behaviour, and stepping the world advances it and
 * hands each new value to a setter. The tests record those values in locals and compare them after
 * a known number of steps, each 1/60 s long. The step counts carry the meaning, so a change to a
 * duration or delay calls for a new count.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class TweenTests
{
    /// <summary>
    /// Each row holds the ease, the progress and the expected result. QuadInOut, for example, gives
    /// 2 * 0.25 * 0.25 = 0.125 at a quarter and its mirror image, 1 - 0.125 = 0.875, at three
    /// quarters.
    /// </summary>
    public static TheoryData<Ease, float, float> Eases => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.QuadIn, 0.5f, 0.25f },
        { Ease.QuadOut, 0.5f, 0.75f },
        { Ease.QuadInOut, 0.25f, 0.125f },
        { Ease.QuadInOut, 0.75f, 0.875f },
        { Ease.CubicIn, 0.5f, 0.125f },
        { Ease.CubicOut, 0.5f, 0.875f },
        { Ease.CubicInOut, 0.25f, 0.0625f },
        { Ease.CubicInOut, 0.75f, 0.9375f },
        { Ease.SmoothStep, 0.25f, 0.15625f },
        { Ease.SmoothStep, 0.5f, 0.5f },
        // Back out overshoots the end before it settles.
        { Ease.BackOut, 0.5f, 1.0876975f },
        { Ease.BackOut, 0.9f, 1.0143142f },
    };

    [Theory]
    [MemberData(nameof(Eases))]
    public void Eases_shape_the_way_between_fixed_ends(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-6f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-6f);
        // Progress outside 0 to 1 is clamped, so these pairs must match exactly, without a
        // tolerance.
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 3f));
        Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -1f));
    }

    /// <summary>
    /// Rethrowing lets an exception inside a step fail the test at once. The canvas merely gives
    /// the tweens a behaviour to belong to.
    /// </summary>
    private static (World world, Behaviour owner) Scene()
    {
        var world = new World { RethrowExceptions = true };
        var owner = world.CreateObject("Owner").AddComponent<Canvas>();
        return (world, owner);
    }

    [Fact]
    public void A_tween_moves_from_the_frame_after_it_was_made_and_lands_exactly_on_its_end()
    {
        var (world, owner) = Scene();
        var values = new List<float>();
        var completions = 0;
        // The length is four steps, so each adds 10 / 4 = 2.5, beginning with the first. The two
        // steps left over show that nothing is set or completed again after the end.
        Tween.Float(owner, 10f, 20f, 4f / 60f, values.Add).OnComplete(() => completions++);
        for (var i = 0; i < 6; i++) world.Step();
        Assert.Equal([12.5f, 15f, 17.5f, 20f], values, new ToleranceComparer(1e-4f));
        Assert.Equal(20f, values[^1]);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenRunner.Of(world).Count);
        // Tweens of objects kept across scene loads (a fader) must outlive the scene too.
        Assert.True(world.IsPersistent(TweenRunner.Of(world).GameObject));
    }

    [Fact]
    public void A_real_time_tween_completes_while_the_game_is_paused_and_a_game_time_one_waits()
    {
        var (world, owner) = Scene();
        world.Clock.TimeScale = 0f;
        var real = Vector2.Zero;
        var game = Vector2.Zero;
        var realDone = false;
        var realTween = Tween.Vector2(owner, Vector2.Zero, new Vector2(100, 50), 0.5f, v => real = v)
            .SetRealTime().SetEase(Ease.QuadOut).OnComplete(() => realDone = true);
        var gameTween = Tween.Vector2(owner, Vector2.Zero, Vector2.One, 0.5f, v => game = v);
        world.Step();
        // With the step above this makes 31 steps, about 0.517 s of real time, just past the 0.5 s
        // length.
        for (var i = 0; i < 30; i++) world.Step();
        Assert.True(realDone);
        Assert.False(realTween.IsActive);
        Assert.Equal(new Vector2(100, 50), real);
        Assert.True(gameTween.IsActive);
        Assert.Equal(Vector2.Zero, game);
    }

    [Fact]
    public void A_delay_holds_the_tween_back_and_a_zero_length_tween_jumps_to_its_end()
    {
        var (world, owner) = Scene();
        var color = Color.White;
        var height = 0f;
        Tween.Color(owner, Color.White, Color.Clear, 0f, c => color = c).SetDelay(0.09f);
        Tween.Vector3(owner, Vector3.Zero, Vector3.UnitY, 1f, v => height = v.Y).SetDelay(0.5f);
        // Five steps reach 0.083 s, short of the 0.09 s delay; the sixth reaches 0.1 s.
        for (var i = 0; i < 5; i++) world.Step();
        Assert.Equal(Color.White, color);
        world.Step();
        Assert.Equal(Color.Clear, color);
        // Now 29 steps, or 0.483 s, have passed. Two more follow because the 30th falls right on
        // the 0.5 s delay, where no movement need show yet.
        for (var i = 0; i < 23; i++) world.Step();
        Assert.Equal(0f, height);
        world.Step();
        world.Step();
        Assert.True(height > 0f);
    }

    [Fact]
    public void A_killed_tween_or_one_whose_owner_is_destroyed_sets_nothing_more_and_never_completes()
    {
        var (world, owner) = Scene();
        var other = world.CreateObject("Other").AddComponent<Canvas>();
        var killed = new List<float>();
        var orphaned = new List<float>();
        var completions = 0;
        var tween = Tween.Float(owner, 0f, 1f, 1f, killed.Add).OnComplete(() => completions++);
        Tween.Float(other, 0f, 1f, 1f, orphaned.Add).OnComplete(() => completions++);
        world.Step();
        world.Step();
        tween.Kill();
        world.DestroyImmediate(other.GameObject);
        // The 72 steps in all exceed the 60 a one-second tween needs, so either would have
        // completed if still running.
        for (var i = 0; i < 70; i++) world.Step();
        Assert.Equal(2, killed.Count);
        Assert.Equal(2, orphaned.Count);
        Assert.Equal(0, completions);
        Assert.Equal(0, TweenRunner.Of(world).Count);
    }

    [Fact]
    public void A_failing_setter_is_reported_and_the_other_tweens_run_on()
    {
        var world = new World();
        var owner = world.CreateObject("Owner").AddComponent<Canvas>();
        var done = false;
        Tween.Float(owner, 0f, 1f, 0.1f, _ => throw new InvalidOperationException("bad setter"));
        Tween.Float(owner, 0f, 1f, 0.1f, _ => { }).OnComplete(() => done = true);
        for (var i = 0; i < 10; i++) world.Step();
        Assert.True(done);
        // A length of 0.1 s spans six steps, so a count of 1 shows that the failing tween is
        // dropped after its first throw.
        Assert.Equal(1, world.ExceptionCount);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash code, and with a tolerance a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
