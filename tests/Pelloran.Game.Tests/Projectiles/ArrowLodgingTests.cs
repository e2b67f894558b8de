/*
 * Follows arrows after they strike or land: where they lodge, which picture shows, when they fade
 * and how they leave the counts. Tests shoot through ArrowField, step the battle clock and read
 * the arrow's state, its parent transform and the active counts of the world and the teams. The
 * tag of the part struck decides whether an arrow stays. One lodged in a body waits for a time
 * that shrinks as more arrows are out, fades for a second, and is then detached and deactivated
 * for reuse.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Projectiles;

public sealed class ArrowLodgingTests : IDisposable
{
    private readonly ArrowField _field = new();

    public void Dispose() => _field.Dispose();

    private static Renderer[] Lodged(Arrow arrow) => arrow.inGroundArrows;

    /// <summary>
    /// SingleOrDefault throws when two lodged pictures are enabled, so calling this also checks
    /// that at most one shows; null means none.
    /// </summary>
    private static Renderer? Shown(Arrow arrow) => Lodged(arrow).SingleOrDefault(r => r.Enabled);

    /// <summary>Arrows of no side flying straight up far from everything, to be counted.</summary>
    private void Loose(int count)
    {
        for (var i = 0; i < count; i++) _field.Shoot(null, new Vector3(-30f, 0f, 0f), Vector2.UnitY, -10f);
    }

    [Fact]
    public void An_arrow_in_the_chest_stays_in_it_in_front_and_lodged_then_fades_and_goes_back_to_its_pool()
    {
        var target = _field.Target(_field.Enemy, x: 2f);
        _field.Step();
        var chest = ArrowField.Part(target, "Chest");
        var arrow = _field.ShootAt(chest, _field.Friendly);
        _field.StepSeconds(0.3f);

        Assert.True(arrow.hasStopped);
        Assert.Same(chest.Transform, arrow.Transform.Parent);
        Assert.Equal(-0.02f, arrow.Transform.LocalPosition.Z, 5);
        Assert.True(target.arrowWasStuckIn);
        Assert.False(arrow.inFlightArrow!.Enabled);
        Assert.NotNull(Shown(arrow));
        Assert.True(chest.Bounds.Intersects(arrow.GetComponent<Engine.Physics.Collider2D>()!.Bounds), $"{chest.Bounds} {arrow.GetComponent<Engine.Physics.Collider2D>()!.Bounds}");
        Assert.False(arrow.GetComponent<Engine.Physics.Collider2D>()!.Enabled);

        // One arrow out: (1 - 1/60) of 45 s, then a second of fading.
        _field.StepSeconds(44f - 0.3f);
        Assert.False(arrow.isFadingOut);
        Assert.Equal(1f, Shown(arrow)!.color.A);
        _field.StepSeconds(0.75f);
        Assert.True(arrow.isFadingOut);
        Assert.InRange(Shown(arrow)!.color.A, 0.3f, 0.9f);
        _field.StepSeconds(1f);

        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.Null(arrow.Transform.Parent);
        Assert.Equal(0, Arrow.NumArrowsActive(_field.World));
        Assert.Equal(0, _field.Friendly.NumActiveArrows);
    }

    /// <summary>
    /// The wait is 45 s times (1 - n / 60), where n includes the arrow itself: 29 others make n =
    /// 30 and 22.5 s. At n = 60 it is 0, and with 80 others, where the factor would be negative, it
    /// stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 44.25f)]
    [InlineData(29, 22.5f)]
    [InlineData(44, 11.25f)]
    [InlineData(59, 0f)]
    [InlineData(80, 0f)]
    public void The_more_arrows_are_out_the_sooner_a_lodged_arrow_fades(int others, float wait)
    {
        var target = _field.Target(_field.Enemy, x: 2f);
        _field.Step();
        Loose(others);
        var arrow = _field.ShootAt(ArrowField.Part(target, "Chest"), _field.Friendly);
        Assert.True(_field.Scene.StepUntil(() => arrow.hasStopped));
        // The wait is measured from the hit, not from the shot, so the flight time is left out.
        var stopped = _field.World.Clock.Time;

        Assert.True(_field.Scene.StepUntil(() => arrow.isFadingOut, wait + 1f));
        Assert.Equal(wait, _field.World.Clock.Time - stopped, 0.1f);
    }

    [Fact]
    public void An_arrow_that_comes_down_to_its_launch_line_stops_there_with_a_sound_and_lies_lodged()
    {
        var from = new Vector3(0f, ArrowField.MidY + 1f, 0f);
        Arrow? arrow = null;
        var sounds = new List<Engine.Audio.AudioSource>();
        arrow = _field.Shoot(_field.Friendly, from, new Vector2(1f, 1f), ArrowField.MidY, gravity: true);
        // Sounds are gathered frame by frame because the landing frame is not known beforehand,
        // and 240 frames bound the loop if the arrow does not land.
        for (var i = 0; i < 240 && !arrow.hasStopped; i++) sounds.AddRange(_field.Scene.SoundsDuring(() => _field.Step()));

        Assert.True(arrow.hasStopped);
        Assert.Contains(sounds, s => BattleFixture.FamilyOf(s) == Arrow.IMPACT_SOUND);
        // Landing is noticed on a step, once the arrow has reached or passed the line, so it may
        // rest a little below the line but not above it.
        Assert.InRange(arrow.Transform.Position.Y, ArrowField.MidY - 0.5f, ArrowField.MidY);
        Assert.True(arrow.Transform.Position.X > 2f);
        Assert.Null(arrow.Transform.Parent);
        Assert.False(arrow.inFlightArrow!.Enabled);
        Assert.NotNull(Shown(arrow));
        Assert.Equal(Arrow.LODGED_SECONDS, arrow._timeToWaitUntilFadesOut);
        _field.StepSeconds(5f);
        Assert.True(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_head_shot_that_kills_leaves_no_arrow_in_the_head_and_one_that_does_not_kill_stays()
    {
        var dies = _field.Target(_field.Enemy, x: 2f);
        // The 1.5 between the two y values is wider than the 0.4 lane, so each arrow can strike
        // only its own target.
        var lives = _field.Target(_field.Enemy, x: 2f, y: ArrowField.MidY - 1.5f);
        _field.Step();

        var killing = _field.ShootAt(ArrowField.Part(dies, "HeadShot"), _field.Friendly, damage: 500f);
        var wounding = _field.ShootAt(ArrowField.Part(lives, "HeadShot"), _field.Friendly, damage: 5f);
        _field.StepSeconds(0.3f);

        Assert.True(dies.IsDead());
        Assert.False(killing.GameObject.ActiveSelf);
        Assert.Null(killing.Transform.Parent);
        Assert.True(wounding.GameObject.ActiveSelf);
        Assert.Same(ArrowField.Part(lives, "HeadShot").Transform, wounding.Transform.Parent);
        // The positive z puts the arrow behind the head, where a chest arrow has -0.02 and sits in
        // front, and the flight picture stays on instead of giving way to a lodged one.
        Assert.Equal(0.02f, wounding.Transform.LocalPosition.Z, 5);
        Assert.True(wounding.inFlightArrow!.Enabled);
    }

    [Fact]
    public void An_untagged_part_takes_the_hit_but_keeps_no_arrow()
    {
        var target = _field.Target(_field.Enemy, x: 2f);
        _field.Step();

        // The test figure's Crit part has no tag to lodge by, so the damage is dealt and the arrow
        // goes back to the pool.
        var arrow = _field.ShootAt(ArrowField.Part(target, "Crit"), _field.Friendly);
        _field.StepSeconds(0.3f);

        Assert.Single(target.Damages);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void Poison_follows_the_hit_when_the_arrow_carries_it()
    {
        var target = _field.Target(_field.Enemy, x: 2f);
        var clean = _field.Target(_field.Enemy, x: 2f, y: ArrowField.MidY - 1.5f);
        _field.Step();

        _field.ShootAt(ArrowField.Part(target, "Chest"), _field.Friendly, prepare: a => a.poisonAmount = 4);
        _field.ShootAt(ArrowField.Part(clean, "Chest"), _field.Friendly, prepare: a => a.poisonAmount = 0);
        _field.StepSeconds(0.3f);

        Assert.Equal([4], target.Poisons);
        Assert.Equal(4, target.poisonPerPeriod);
        // TargetUnit records the call before its base acts, so an empty list means that an amount
        // of 0 does not reach Poison at all.
        Assert.Empty(clean.Poisons);
    }

    [Fact]
    public void The_counts_follow_the_arrows_out_and_fall_to_zero_when_they_are_back_in_the_pool()
    {
        var target = _field.Target(_field.Enemy, x: 2f);
        var shooter = _field.Target(_field.Friendly, x: -2f);
        _field.Step();
        for (var i = 0; i < 3; i++) _field.ShootAt(ArrowField.Part(target, "Chest"), _field.Friendly);
        var missing = _field.Shoot(_field.Enemy, new Vector3(0f, -20f, 0f), Vector2.UnitY, -30f);
        _field.Shoot(_field.Enemy, new Vector3(0f, ArrowField.MidY + 2f, 0f), -Vector2.UnitX, ArrowField.MidY, gravity: true);

        Assert.Equal(3, _field.Friendly.NumActiveArrows);
        Assert.Equal(2, _field.Enemy.NumActiveArrows);
        Assert.Equal(5, Arrow.NumArrowsActive(_field.World));

        _field.StepSeconds(1f);
        Assert.Equal(3, target.GetComponentsInChildren<Arrow>().Count);
        missing.SetInActive();
        Assert.Equal(1, _field.Enemy.NumActiveArrows);

        // The unit goes back to its pool with its arrows in it, and takes them out when it is set up again.
        target.RemoveWithoutKilling();
        Assert.Equal(0, _field.Friendly.NumActiveArrows);
        target.Init(_field.Enemy);
        // Arrows pooled along with the unit may be inactive, so the search must include inactive
        // ones to prove that Init took them out. The count below stays at 0 because they had
        // already left it with the unit.
        Assert.Empty(target.GetComponentsInChildren<Arrow>(includeInactive: true));
        Assert.Equal(0, _field.Friendly.NumActiveArrows);

        // 47 s outlasts the full wait of 45 s and the second of fading.
        _field.StepSeconds(47f);
        Assert.Equal(0, _field.Enemy.NumActiveArrows);
        Assert.Equal(0, Arrow.NumArrowsActive(_field.World));
        Assert.All(_field.Scene.Pools.EffectPool("Arrow")!.Copies, c => Assert.False(c.ActiveSelf));
        _ = shooter;
    }

    [Fact]
    public void A_reused_arrow_starts_clean_its_trail_comes_on_after_a_moment_and_its_scale_follows_the_band()
    {
        var target = _field.Target(_field.Enemy, x: 2f);
        _field.Step();
        // The untagged part sends this arrow back to the pool, so the next shot gets the same
        // copy, with the marks of a finished flight to clear.
        var first = _field.ShootAt(ArrowField.Part(target, "Crit"), _field.Friendly);
        _field.StepSeconds(0.3f);
        Assert.False(first.GameObject.ActiveSelf);

        var low = BattleFixture.Depth(1f);
        var again = _field.Shoot(_field.Friendly, new Vector3(-5f, low + 1f, 0f), Vector2.UnitX, low);

        Assert.Same(first, again);
        Assert.False(again.hasStopped);
        Assert.True(again.inFlightArrow!.Enabled);
        Assert.All(Lodged(again), r => Assert.False(r.Enabled));
        Assert.Equal(BattlefieldPresenter.BottomScale, again.Transform.LocalScale.Y, 4);
        // Depth and scale come from the launch line, not from the flight height one unit above it.
        Assert.Equal(low, again.Transform.Position.Z);
        Assert.False(again.trail!.Enabled);
        // The two waits bracket the trail's delay: still off after 0.05 s, on after 0.1 s.
        _field.StepSeconds(0.05f);
        Assert.False(again.trail.Enabled);
        _field.StepSeconds(0.05f);
        Assert.True(again.trail.Enabled);
        Assert.True(again.trail.emitting);
    }
}
