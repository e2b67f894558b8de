/*
 * Tests the AI's choice to leap apart from the leap itself. Each test places a unit and its
 * target, sets the run speed, calls the AI's Update once and asks whether a leap began; no frame
 * runs in between, so the distances and speeds are exactly those set.
 */
using System.Numerics;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Vovudadiros;

/// <summary>
/// The leap decision: a vovudadiro at x 0 running right, its target at mid depth; the attack spot lies 0.7 short of the
/// target (and a further 0.8 s of the target's own run), and the leap comes when a second of the run would end within
/// 0.05 of it: at 3.2 a standing target 3.9 away.
/// </summary>
public sealed class VovudadiroAiTests : IDisposable
{
    private const float SpotShort = 0.7f;

    private readonly SwordField _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// With the target at 3.94 the spot is at 3.24, 0.04 from the run's end at 3.2; at 3.96 it is
    /// 0.06 off and the leap is refused. A target at 4.7 coming on at 1 gives 4.7 - 0.7 - 0.8 =
    /// 3.2. The row at speed 2 lines up as well, but that run is too slow. Columns 0 and 1 may
    /// leap, column 2 may not, and the depths may differ by 0.29 but not by 0.31.
    /// </summary>
    [Theory]
    [InlineData(0, 3.2f, 3.9f, 0f, 0f, true)]
    [InlineData(1, 3.2f, 3.94f, 0f, 0f, true)]
    [InlineData(0, 3.2f, 4.7f, 0f, -1f, true)]
    [InlineData(0, 3.2f, 3.9f, 0f, -1f, false)]
    [InlineData(2, 3.2f, 3.9f, 0f, 0f, false)]
    [InlineData(0, 2f, 2.7f, 0f, 0f, false)]
    [InlineData(0, 3.2f, 3.96f, 0f, 0f, false)]
    [InlineData(0, 3.2f, 3.9f, 0.31f, 0f, false)]
    [InlineData(0, 3.2f, 3.9f, 0.29f, 0f, true)]
    public void A_front_vovudadiro_at_a_run_leaps_when_a_second_of_its_run_would_end_on_the_attack_spot(
        int column, float speed, float targetX, float depthApart, float targetSpeed, bool leaps)
    {
        var unit = _f.Vovudadiro(_f.Friendly);
        var target = _f.Target(_f.Friendly, targetX);
        target.Transform.Position += new Vector3(0f, depthApart, 0f);
        target.rigidbody2d!.Velocity = new Vector2(targetSpeed, 0f);
        var ai = (VovudadiroAi)unit.ai!;
        ai.target = target;
        ai.colInFormation = column;
        SwordField.SetRunning(unit, speed);

        ai.Update();

        Assert.Equal(leaps, unit.IsInJumpAttack());
    }

    [Theory]
    [InlineData("no abilities")]
    [InlineData("frozen")]
    [InlineData("switched off")]
    public void A_lined_up_vovudadiro_does_not_leap_without_its_abilities_when_frozen_or_with_its_ai_switched_off(string why)
    {
        var unit = _f.Vovudadiro(_f.Friendly);
        var ai = (VovudadiroAi)unit.ai!;
        // The distance is the one that leaps in the test above, so the refusal comes from the
        // hindrance.
        ai.target = _f.Target(_f.Friendly, 3.2f + SpotShort);
        SwordField.SetRunning(unit, 3.2f);
        switch (why)
        {
            case "no abilities":
                unit.isAbleToUseAbilities = false;
                break;
            case "frozen":
                unit.hasBeenFrozen = true;
                break;
            default:
                unit.IsAiDisabled = true;
                break;
        }

        ai.Update();

        Assert.False(unit.IsInJumpAttack());
    }

    [Fact]
    public void Each_set_up_gives_the_vovudadiro_a_fresh_leaping_ai_on_its_own_body()
    {
        var unit = _f.Vovudadiro(_f.Enemy);
        var first = Assert.IsType<VovudadiroAi>(unit.ai);
        Assert.Same(unit.rigidbody2d, first.rigidbody2d);

        // The body is reused but its AI is not, so no target or formation column carries over.
        unit.GameObject.SetActive(false);
        var again = _f.Vovudadiro(_f.Friendly);
        Assert.NotSame(first, Assert.IsType<VovudadiroAi>(again.ai));
    }
}
