/*
 * Tests the decisions of the zovirovu's AI: when it throws its spear, which swing it picks and
 * when it raises its shield. Most tests set the AI's fields by hand, call one decision method and
 * read the outcome from the body track or from blockTime. A throw needs a permission,
 * canThrowASpear, which EnableASingleSpearThrow grants and a started throw uses up. The last test
 * instead lets both teams run and watches the whole fight.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Zovirovus;

public sealed class ZovirovuAiTests : IDisposable
{
    private const string ThrowAnimation = "Zovirovu-Spear-Throw";

    private readonly ZovirovuField _field = new();

    public void Dispose() => _field.Dispose();

    private static ZovirovuAi Ai(Zovirovu zovirovu) => (ZovirovuAi)zovirovu.ai!;

    /// <summary>
    /// Gives null when nothing plays on the body track, so comparisons with a name also work on an
    /// idle unit.
    /// </summary>
    private static string? Body(Unit unit) => unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)?.Animation.Name;

    /// <summary>The player's zovirovu at x 0 allowed one throw, and an enemy soldier it targets at (dx, dy) from it.</summary>
    private (Zovirovu zovirovu, Unit target) Facing(float dx, float dy = 0f)
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly, x: 0f);
        var target = _field.SpawnOther(Unit.Type.VOVUDADIRO, _field.Enemy, dx, ZovirovuField.MidY + dy);
        _field.Step();
        // Target and permission are given after the step, so the frame just run cannot have used
        // them.
        Ai(zovirovu).target = target;
        Ai(zovirovu).EnableASingleSpearThrow();
        return (zovirovu, target);
    }

    /// <summary>
    /// The rows close in on the limits: 3.1 and 7.9 throw, 2.9 and exactly 8 do not; a depth gap of
    /// 0.4 is in the lane, 0.5 is not. Ahead depends on the facing, so a target at -5 is fair game
    /// for a unit facing left.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.2f, 1f, true)]
    [InlineData(3.1f, 0f, 1f, true)]
    [InlineData(7.9f, -0.4f, 1f, true)]
    [InlineData(2.9f, 0f, 1f, false)]
    [InlineData(8f, 0f, 1f, false)]
    [InlineData(5f, 0.5f, 1f, false)]
    [InlineData(5f, 0f, -1f, false)]
    [InlineData(-5f, 0f, -1f, true)]
    public void An_allowed_zovirovu_throws_only_at_a_target_ahead_3_to_8_away_and_in_its_lane(float dx, float dy, float facing, bool throws)
    {
        var (zovirovu, _) = Facing(dx, dy);
        zovirovu.directionFacing = facing;

        Ai(zovirovu).Update();

        Assert.Equal(throws, Body(zovirovu) == ThrowAnimation);
        // The permission is spent exactly when a throw starts; a refused one leaves it standing.
        Assert.Equal(!throws, Ai(zovirovu).canThrowASpear);
    }

    [Fact]
    public void Without_the_spells_permission_a_zovirovu_never_throws()
    {
        var (zovirovu, _) = Facing(5f);
        Ai(zovirovu).canThrowASpear = false;

        Ai(zovirovu).Update();

        Assert.NotEqual(ThrowAnimation, Body(zovirovu));
    }

    [Fact]
    public void One_permission_is_one_throw_however_often_it_was_given_and_a_new_one_allows_the_next()
    {
        var (zovirovu, target) = Facing(5f);
        // Facing has already granted one, so this is the second grant before any throw. It must
        // not be saved up for a second spear.
        Ai(zovirovu).EnableASingleSpearThrow();
        Ai(zovirovu).Update();
        Assert.True(_field.StepUntil(() => zovirovu.hasThrownSpear));
        // The spear back in hand, as behind the wall.
        zovirovu.SetPosition(zovirovu.Transform.Position with { X = ZovirovuField.FriendlyWallX - 0.5f });
        // The spear returns while the unit stands behind its own wall, and without it the later
        // refusal would prove nothing about the permission.
        Assert.True(_field.StepUntil(() => !zovirovu.hasThrownSpear));
        _field.StepSeconds(1f);
        zovirovu.SetPosition(zovirovu.Transform.Position with { X = 0f });
        // Back to the 5 units at which the first throw succeeded, so only the missing permission
        // can stop this one.
        target.SetPosition(target.Transform.Position with { X = 5f });
        zovirovu.directionFacing = 1f;

        Ai(zovirovu).target = target;
        Ai(zovirovu).Update();
        Assert.NotEqual(ThrowAnimation, Body(zovirovu));

        Ai(zovirovu).EnableASingleSpearThrow();
        // Target and facing are set again because the calls before may have changed them.
        Ai(zovirovu).target = target;
        zovirovu.directionFacing = 1f;
        Ai(zovirovu).Update();
        Assert.Equal(ThrowAnimation, Body(zovirovu));
    }

    [Theory]
    [InlineData("stunned")]
    [InlineData("frozen")]
    [InlineData("its AI switched off")]
    public void A_zovirovu_that_cannot_throw_now_keeps_the_permission_for_later(string why)
    {
        var (zovirovu, target) = Facing(5f);
        switch (why)
        {
            case "stunned":
                zovirovu.Stun(0.5f, false);
                break;
            case "frozen":
                zovirovu.Freeze();
                break;
            default:
                zovirovu.IsAiDisabled = true;
                break;
        }

        Ai(zovirovu).Update();
        Assert.NotEqual(ThrowAnimation, Body(zovirovu));
        Assert.True(Ai(zovirovu).canThrowASpear);

        // Long enough for the 0.5 s stun and the freeze to wear off; the switched-off AI has to be
        // turned on again by hand. The throw that follows uses the old permission, as no new one
        // is given.
        _field.StepSeconds(1.5f);
        zovirovu.IsAiDisabled = false;
        zovirovu.directionFacing = 1f;
        Ai(zovirovu).target = target;
        Ai(zovirovu).Update();
        Assert.Equal(ThrowAnimation, Body(zovirovu));
        Assert.False(Ai(zovirovu).canThrowASpear);
    }

    [Fact]
    public void About_one_swing_in_twenty_of_an_ai_zovirovu_is_a_head_butt()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        const int swings = 4000;
        var headButts = 0;
        for (var i = 0; i < swings; i++)
        {
            // Each swing starts from an empty track, so Body names the animation of this swing and
            // not an earlier one.
            zovirovu.skeletonAnimation!.State.ClearTrack(Unit.BODY_TRACK);
            var caughtUp = Ai(zovirovu).Attack();
            var isHeadButt = Body(zovirovu) == "Zovirovu-Attack3";
            // Attack returns true for a head butt and false for any other swing.
            Assert.Equal(isHeadButt, caughtUp);
            if (isHeadButt) headButts++;
        }

        // One in twenty of 4000 is 200. The standard deviation is about 14, so the band of 50
        // either way leaves chance very little room to fail the test.
        Assert.InRange(headButts, 150, 250);
    }

    /// <summary>
    /// The target's kind matters only to a runner: the same archer and giant are blocked against by
    /// a standing unit.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.ARCHER, true, false)]
    [InlineData(Unit.Type.GIANT, true, false)]
    [InlineData(Unit.Type.GIANT_BOSS, true, false)]
    [InlineData(Unit.Type.VOVUDADIRO, true, true)]
    [InlineData(Unit.Type.ARCHER, false, true)]
    [InlineData(Unit.Type.GIANT, false, true)]
    public void A_running_zovirovu_never_blocks_against_an_archer_or_a_giant_and_a_standing_one_at_the_front_always(
        Unit.Type targetKind, bool running, bool blocks)
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        var enemy = _field.SpawnOther(targetKind, _field.Enemy, 6f);
        _field.Step();
        if (running) zovirovu.PlayAnimation("Zovirovu-Run", true);
        var ai = Ai(zovirovu);
        ai.target = enemy;
        ai.isAtFrontOfFormation = true;
        _field.Enemy.mostForwardUnit = enemy;

        ai.UpdateBlock();

        // A block raised by this call stamps blockTime with the current time; an older stamp does
        // not count.
        Assert.Equal(blocks, zovirovu.blockTime == _field.Now);
    }

    /// <summary>
    /// The set-up is read out of the wording: "far", "arrows", "own swing" and "falling back" are
    /// searched for, "at the front" and "running" must open the text. Rewording a row can change
    /// what it tests.
    /// </summary>
    [Theory]
    [InlineData("at the front", true)]
    [InlineData("at the front, just after its own swing", true)]
    [InlineData("in the second row", false)]
    [InlineData("in the second row under arrows", true)]
    [InlineData("at the front with the enemy far", false)]
    [InlineData("at the front while falling back", false)]
    [InlineData("running with no target", false)]
    public void A_zovirovu_blocks_at_the_front_or_under_arrows_when_the_enemy_is_near(string situation, bool blocks)
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        // Near means 6 units away and far 16.
        var enemy = _field.SpawnOther(Unit.Type.VOVUDADIRO, _field.Enemy, situation.Contains("far", StringComparison.Ordinal) ? 16f : 6f);
        _field.Step();
        var ai = Ai(zovirovu);
        ai.safetyOffset = 0f;
        ai.isAtFrontOfFormation = situation.StartsWith("at the front", StringComparison.Ordinal);
        _field.Enemy.mostForwardUnit = enemy;
        if (situation.Contains("arrows", StringComparison.Ordinal)) _field.Enemy.NumActiveArrows = 2;
        // This field is kept in real time, unlike blockTime, which is compared with game time.
        if (situation.Contains("own swing", StringComparison.Ordinal)) ai.timeLastWasAttacking = _field.World.Clock.RealTime;
        if (situation.Contains("falling back", StringComparison.Ordinal)) _field.Friendly.Garrison();
        if (situation.StartsWith("running", StringComparison.Ordinal)) zovirovu.PlayAnimation("Zovirovu-Run", true);

        ai.UpdateBlock();

        Assert.Equal(blocks, zovirovu.blockTime == _field.Now);
    }

    [Fact]
    public void An_arrow_seen_once_keeps_the_zovirovu_guarding_for_30_s_of_game_time()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        var ai = Ai(zovirovu);
        Assert.False(ai.IsAnyArrowThreat());

        _field.Enemy.NumActiveArrows = 1;
        Assert.True(ai.IsAnyArrowThreat());
        // With no arrow left in the air, the answers below rest on the memory of the one just
        // seen.
        _field.Enemy.NumActiveArrows = 0;

        _field.StepSeconds(29.9f);
        Assert.True(ai.IsAnyArrowThreat());
        // Twelve frames are 0.2 s, which takes the total from 29.9 s to 30.1 s and so past the
        // limit.
        _field.Step(12);
        Assert.False(ai.IsAnyArrowThreat());
    }

    [Fact]
    public void An_ai_zovirovu_allowed_a_throw_spears_the_enemy_coming_on_and_fights_on_with_its_sword()
    {
        // The teams now step their units, so the AIs choose targets, run and fight on their own.
        _field.RunTheTeams();
        var thrower = (Zovirovu)_field.Friendly.BuildUnit(Unit.Type.ZOVIROVU, true, null, null)!;
        // The two start 16 apart, beyond the throwing range, so they have to close in before the
        // throw can come.
        thrower.SetPosition(new Vector3(-4f, ZovirovuField.MidY, 0f));
        var foe = _field.Enemy.BuildUnit(Unit.Type.ZOVIROVU, true, null, null)!;
        foe.SetPosition(new Vector3(12f, ZovirovuField.MidY, 0f));
        _field.Friendly.Attack();
        _field.Enemy.Attack();
        Ai(thrower).EnableASingleSpearThrow();

        Assert.True(_field.StepUntil(() => thrower.hasThrownSpear, 20f), "the zovirovu never threw");
        var gap = MathF.Abs(foe.Transform.Position.X - thrower.Transform.Position.X);
        // Wider than the range of 3 to 8 in which a throw may start, as both can move before the
        // spear leaves the hand.
        Assert.InRange(gap, 2.5f, 9f);
        Assert.False(Ai(thrower).canThrowASpear);
        _field.StepSeconds(6f);

        Assert.True(thrower.hasThrownSpear);
        // The spear is still gone after 6 s, so the weapon slot must show the sword, and the foe's
        // lost health shows that the fight went on.
        Assert.Equal("sword", thrower.skeletonAnimation!.Skeleton.FindSlot(Unit.SLOT_WEAPON)!.AttachmentName);
        Assert.True(foe.health < foe.MaxHealth, "the zovirovu never struck with its sword");
        Assert.Equal(0, _field.World.ExceptionCount);
    }
}
