/*
 * Checks the blood splat from the moment it is set up until it returns to its pool. Each test
 * takes a copy through the Splat helper, which places it and calls Setup, then steps the battle
 * and reads the DirectionalBlood timer together with the BloodSplat that shows the result. The
 * timer t starts at minus the fall time, so the spread begins when it passes zero. The template's
 * two looks differ in drop radius, 0.02 for small and 0.08 for big, which is how the tests know
 * which was chosen.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Effects;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Effects;

/// <summary>The blood splat of a hit on a small template: one small and one big look, told apart by their drops.</summary>
public sealed class DirectionalBloodTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float XOffsetDueToHeight = 0.5f;

    /// <summary>
    /// The number is written with the invariant culture because a decimal comma would break the
    /// JSON. With two dollar signs, only double braces are filled in and single ones stay as JSON.
    /// </summary>
    private static readonly string Template = $$"""
        {
          "components": {
            "DirectionalBlood": {
              "xOffsetDueToHeight": {{XOffsetDueToHeight.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
              "bloodSprites": [ { "drops": [ { "at": [0.3, 0], "radius": 0.02 } ] } ],
              "bigBloodSprites": [ { "drops": [ { "at": [0.7, 0], "radius": 0.08 } ] } ]
            },
            "BloodSplat": {}
          }
        }
        """;

    /// <summary>
    /// The extra file supplies the effect that the Splat helper asks for by the name
    /// "DirectionalBlood".
    /// </summary>
    private readonly BattleFixture _battle = new(extraFiles: new Dictionary<string, string> { ["Effects/DirectionalBlood.json"] = Template });

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void A_hit_without_a_known_height_lands_at_once_where_it_was_put_and_spreads_over_the_small_time()
    {
        var blood = Splat(new Vector3(2f, -3f, 0f), isCrit: false, hitHeight: 0f, dir: 1);

        Assert.Equal(0f, blood.delayBeforeBloodHittingGround);
        Assert.Equal(0f, blood.t);
        Assert.Equal(new Vector3(2f, -3f, 0f), blood.Transform.Position);
        Assert.Equal(0.18f, blood._timeToAnimateOver);
        Assert.Equal(0.02f, SplatOf(blood).shape!.drops[0].radius);
        Assert.Equal(0f, SplatOf(blood).spread);
    }

    [Theory]
    [InlineData(0.6f, 1, 0.3f)]
    [InlineData(0.6f, -1, -0.3f)]
    // The offset is capped at 1 and never goes toward the blow.
    [InlineData(5f, 1, 1f)]
    [InlineData(-0.6f, 1, 0f)]
    public void A_hit_high_on_the_body_falls_before_it_spreads_and_lands_further_out_along_the_blow(float hitHeight, int dir, float dx)
    {
        // The shift is hitHeight * 0.5, held between 0 and 1 and then multiplied by dir: 0.6 gives
        // 0.3, 5 gives 2.5 and is cut to 1, and -0.6 gives -0.3 and is raised to 0.
        var blood = Splat(Vector3.Zero, isCrit: false, hitHeight, dir);
        // The absolute value keeps the root defined for the row with a negative height, which
        // still has a fall time although it has no shift.
        var fall = 0.18f * MathF.Sqrt(MathF.Abs(2f * hitHeight / GameConstants.FakeGravity));

        Assert.Equal(fall, blood.delayBeforeBloodHittingGround, 5);
        Assert.Equal(-fall, blood.t, 5);
        Assert.Equal(dx, blood.Transform.Position.X, 5);
        // Stops two frames short of landing, so the splat must still be unspread.
        _battle.StepSeconds(fall - 2 * Frame);
        Assert.Equal(0f, SplatOf(blood).spread);
    }

    [Fact]
    public void A_crit_shows_a_big_splat_that_eases_out_to_its_full_spread_in_0_15_s()
    {
        var blood = Splat(Vector3.Zero, isCrit: true, hitHeight: 0f, dir: 1);

        Assert.Equal(0.08f, SplatOf(blood).shape!.drops[0].radius);
        Assert.Equal(0.15f, blood._timeToAnimateOver);
        // Lands near the middle of the 0.15 s. Halfway, the sine gives about 0.71 where an even
        // spread would give 0.5, well beyond the 0.1 margin asked for below.
        _battle.StepSeconds(0.075f);
        // Eased out: well past the share of the time gone by; the spread shown is the one of the frame's start.
        var drawnAt = blood.t - Frame;
        Assert.Equal(MathF.Sin(MathF.PI / 2f * drawnAt / 0.15f), SplatOf(blood).spread, 4);
        Assert.True(SplatOf(blood).spread > drawnAt / 0.15f + 0.1f);
        // The total of 0.175 s is past the end, and the spread must stay at exactly 1.
        _battle.StepSeconds(0.1f);
        Assert.Equal(1f, SplatOf(blood).spread);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void With_the_default_life_a_splat_lies_15_s_however_many_lie_on_the_field_fading_over_its_last_second(int splats)
    {
        var all = Enumerable.Range(0, splats).Select(_ => Splat(Vector3.Zero, false, 0f, 1)).ToList();
        var blood = all[0];
        Assert.Equal(splats, DirectionalBlood.NumBloodsOnStage(_battle.World));

        // One frame before the fade starts at 14 s, so the splat is still fully opaque.
        _battle.StepSeconds(14f - Frame);
        Assert.Equal(1f, SplatOf(blood).color.A);
        // About 14.7 s in, the splat is partly faded but still active. The 0.4 s that follow take
        // it past 15 s, where it is put away and no longer counted.
        _battle.StepSeconds(0.7f);
        Assert.InRange(SplatOf(blood).color.A, 0f, 0.9f);
        Assert.True(blood.GameObject.ActiveSelf);
        _battle.StepSeconds(0.4f);

        Assert.All(all, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(0, DirectionalBlood.NumBloodsOnStage(_battle.World));
    }

    [Fact]
    public void A_long_template_life_is_shortened_as_splats_crowd_the_field_but_never_below_15_s()
    {
        var blood = Splat(Vector3.Zero, false, 0f, 1);
        blood.timeToLive = 40f;

        // The three values fit 40 * (50 - count) / 50: 39.2 s for one splat and 20 s for 25. At 50
        // the product is 0, so the floor of 15 s applies.
        Assert.Equal(40f * 49f / 50f, blood.LifeSeconds(1), 4);
        Assert.Equal(20f, blood.LifeSeconds(25), 4);
        Assert.Equal(15f, blood.LifeSeconds(50));
    }

    [Fact]
    public void A_splat_taken_again_from_its_pool_is_set_up_afresh_whatever_its_last_use_left()
    {
        // This use differs from the next in size, height, direction and place, so anything left
        // over would show in the checks.
        var first = Splat(Vector3.Zero, isCrit: true, hitHeight: 1f, dir: 1);
        // Waits until the first splat is put away. While it was still in use, the pool could not
        // hand out the same copy again.
        _battle.StepSeconds(15.3f);
        Assert.False(first.GameObject.ActiveSelf);

        var again = Splat(new Vector3(1f, -3f, 0f), isCrit: false, hitHeight: 0f, dir: -1);

        Assert.Same(first, again);
        Assert.Equal(0f, again.t);
        Assert.Equal(new Vector3(1f, -3f, 0f), again.Transform.Position);
        Assert.Equal(0.02f, SplatOf(again).shape!.drops[0].radius);
        Assert.Equal(Color.Red, SplatOf(again).color);
        Assert.Equal(0f, SplatOf(again).spread);
        // One second covers the 0.18 s spread. The splat must also still be active, which it would
        // not be if the age from its last use still counted.
        _battle.StepSeconds(1f);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(1f, SplatOf(again).spread);
        Assert.Equal(1, DirectionalBlood.NumBloodsOnStage(_battle.World));
    }

    private DirectionalBlood Splat(Vector3 at, bool isCrit, float hitHeight, int dir)
    {
        var copy = _battle.Battle.GetEffect("DirectionalBlood")!;
        // The place must be set before Setup, which shifts the position it finds along the blow.
        // Setting it afterwards would wipe out that shift.
        copy.Transform.Position = at;
        var blood = copy.GetComponent<DirectionalBlood>()!;
        blood.Setup(isCrit, Color.Red, hitHeight, dir);
        return blood;
    }

    private static BloodSplat SplatOf(Component blood) => blood.GetComponent<BloodSplat>()!;
}
