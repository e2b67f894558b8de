/*
 * Strikes test soldiers and checks which sounds start and which reaction animation the body's hit
 * track plays. Tests on sound collect the audio sources that start while one blow lands and
 * compare their family, volume, priority and group. Tests on the reaction read the hit track's
 * current entry straight after a strike or after stepping the battle by frames. xUnit builds a new
 * instance for each test case, so the battle in the fixture field is never shared between cases.
 */
using Pelloran.Engine.Audio;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Damage;

// What a hit sounds like and the reaction the body plays on track 3.
public sealed class HitFeedbackTests : IDisposable
{
    private readonly DamageBattle _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Rounds the volume to three decimals so that whole tuples can be compared for equality. A
    /// source without an output group makes this throw, so being routed to a group is part of what
    /// is tested.
    /// </summary>
    private static (string family, float volume, int priority, string group) Described(AudioSource s) =>
        (BattleFixture.FamilyOf(s), MathF.Round(s.Volume, 3), s.Priority, s.OutputGroup!.Name);

    /// <summary>
    /// The list is filled at once, so each result keeps the values of its own blow even when the
    /// test steps on and strikes again.
    /// </summary>
    private List<(string, float, int, string)> SoundsOf(Action blow) => _f.Battle.SoundsDuring(blow).Select(Described).ToList();

    [Fact]
    public void A_hit_plays_pain_flesh_the_strike_and_the_impact_at_the_victim()
    {
        var victim = _f.Soldier(_f.Enemy, x: 2f, facing: -1f);
        var attacker = _f.Soldier(_f.Friendly, x: 1f);

        // Keeps the sources themselves instead of their descriptions, because the position is
        // checked further down.
        var sounds = _f.Battle.SoundsDuring(() => DamageBattle.Strike(victim, 10f, 1f, attacker));

        // The order counts here as well as the content. The shield test picks the strike sound by
        // its index, 2, and so relies on this sequence.
        Assert.Equal(
        [
            ("Pain", 1f, 200, "DUCK2"),
            ("ImpactFlesh", 0.3f, 255, "DUCK2"),
            ("StrikeGeneric", 0.3f, 254, "DUCK2"),
            ("ImpactGeneric", 0.4f, 253, "DUCK2"),
        ], sounds.Select(Described));
        Assert.All(sounds, s => Assert.Equal(2f, s.Position.X, 4));
    }

    [Fact]
    public void The_pain_sound_plays_at_most_once_in_2_s()
    {
        var victim = _f.Soldier(_f.Enemy, facing: -1f);
        victim.SetMultipliers(5f, 1f);

        var first = SoundsOf(() => DamageBattle.Strike(victim, 1f, 1f, null));
        _f.StepSeconds(1.9f);
        // Comes 1.9 s after the first pain sound, just inside the 2 s.
        var soon = SoundsOf(() => DamageBattle.Strike(victim, 1f, 1f, null));
        _f.StepSeconds(0.2f);
        // Now 2.1 s have passed since the first pain sound but only 0.2 s since the silent blow.
        // Pain is heard again, so a suppressed blow does not restart the wait.
        var later = SoundsOf(() => DamageBattle.Strike(victim, 1f, 1f, null));

        Assert.Contains(first, s => s.Item1 == "Pain");
        Assert.DoesNotContain(soon, s => s.Item1 == "Pain");
        Assert.Contains(later, s => s.Item1 == "Pain");
    }

    [Theory]
    [InlineData(Unit.Type.STATUE)]
    [InlineData(Unit.Type.BARRICADE)]
    public void Stone_rings_out_of_statues_and_barricades(Unit.Type kind)
    {
        var victim = _f.Soldier(_f.Enemy, facing: -1f);
        // The type changes after the soldier is made, so the stone sound has to follow the type it
        // has when struck, not the one it was created with.
        victim.type = kind;

        var sounds = SoundsOf(() => DamageBattle.Strike(victim, 1f, 1f, null));

        Assert.Equal("ImpactStone", victim.impactSound);
        // With no attacker there is neither a strike sound nor the generic impact, which leaves
        // two sounds instead of four.
        Assert.Equal(["Pain", "ImpactStone"], sounds.Select(s => s.Item1));
    }

    [Theory]
    [InlineData(Unit.Type.ZOVIROVU, "Zovirovu-Block-Attack2", "StrikeShield")]
    [InlineData(Unit.Type.ZOVIROVU_GOLD, "Zovirovu-Block-Attack2", "StrikeShield")]
    [InlineData(Unit.Type.ZOVIROVU, "Stand", "StrikeGeneric")]
    [InlineData(Unit.Type.VOVUDADIRO, "Zovirovu-Block-Attack2", "StrikeGeneric")]
    public void A_zovirovu_striking_with_its_shield_sounds_the_shield(Unit.Type kind, string attack, string strike)
    {
        var victim = _f.Soldier(_f.Enemy, facing: -1f);
        var attacker = _f.Shieldbearer(_f.Friendly, x: -1f);
        attacker.type = kind;
        // No step runs between this and the blow, so the attack is still the body track's current
        // animation when the strike sound is chosen. Both kind and animation must match: the last
        // two rows each break one condition and get the generic sound.
        attacker.skeletonAnimation!.State.SetAnimation(Unit.BODY_TRACK, attack, false);

        var sounds = SoundsOf(() => DamageBattle.Strike(victim, 1f, 1f, attacker));

        Assert.Equal(strike, sounds[2].Item1);
    }

    [Fact]
    public void Fire_is_silent()
    {
        var victim = _f.Soldier(_f.Enemy, facing: -1f);

        Assert.Empty(SoundsOf(() => DamageBattle.Strike(victim, 10f, 1f, _f.Soldier(_f.Friendly, x: -1f), type: Unit.DAMAGE_TYPE.FIRE)));
        // Proves that the blow landed, 100 - 10 = 90, so the silence is not that of a missed hit.
        Assert.Equal(90f, victim.health);
    }

    [Theory]
    [InlineData(false, 1f, 100f, "HitFrontMidSmall")]
    [InlineData(false, -1f, 100f, "HitBackMidSmall")]
    [InlineData(true, 1f, 100f, "HitBackHeadSmall")]
    [InlineData(false, -1f, 300f, "HitBackMidBig")]
    [InlineData(true, -1f, 300f, "HitBackHeadBig")]
    [InlineData(false, 1f, 150f, "HitFrontMidBig")]
    public void A_blow_in_the_back_plays_the_front_reactions_and_head_shots_never_count_as_in_the_back(
        bool isHeadShot, float victimFacing, float amount, string reaction)
    {
        var victim = _f.Soldier(_f.Enemy, facing: victimFacing);
        victim.SetMultipliers(5f, 1f);

        // The attacker stands at x -1, so a victim facing 1 has its back to the blow and gets a
        // "Front" reaction. The head shot with the same facing still gets "Back". Of the amounts
        // tried, 100 plays the small reaction while 150 and 300 play the big one.
        DamageBattle.Strike(victim, amount, 1f, _f.Soldier(_f.Friendly, x: -1f), isHeadShot);

        var entry = victim.skeletonAnimation!.State.GetCurrent(Unit.HIT_REACTION_TRACK)!;
        Assert.Equal(reaction, entry.Animation.Name);
        Assert.Equal(reaction, victim.currentHitAnimation);
        Assert.False(entry.Loop);
        Assert.Equal(0.05f, entry.MixDuration);
        // The starting weight, 0.45, is read before any step, so no fading has set in yet.
        Assert.Equal(0.5f * 0.9f, entry.Alpha, 5);
    }

    [Fact]
    public void A_reaction_can_be_replaced_only_after_0_3_s()
    {
        var victim = _f.Soldier(_f.Enemy, facing: -1f);
        victim.SetMultipliers(5f, 1f);
        // A delegate instead of a stored entry, because a replaced reaction is a new entry and the
        // old reference would go on showing the old one.
        var track = () => victim.skeletonAnimation!.State.GetCurrent(Unit.HIT_REACTION_TRACK)!;

        DamageBattle.Strike(victim, 10f, 1f, null);
        _f.Step(12);
        Assert.Equal(0.2f, track().TrackTime, 3);
        // A head shot asks for a different animation than the first blow, so the name alone tells
        // whether the reaction was replaced. At 12 / 60 = 0.2 s it is not.
        DamageBattle.Strike(victim, 10f, 1f, null, isHeadShot: true);
        Assert.Equal("HitBackMidSmall", track().Animation.Name);

        // Brings the age to 19 / 60, about 0.317 s, just past the limit.
        _f.Step(7);
        Assert.True(track().TrackTime > 0.31f);
        DamageBattle.Strike(victim, 10f, 1f, null, isHeadShot: true);
        Assert.Equal("HitBackHeadSmall", track().Animation.Name);
        Assert.Equal(0f, track().TrackTime);
    }

    [Fact]
    public void The_reaction_fades_by_the_fifth_power_of_its_age_and_is_dropped_when_complete()
    {
        var victim = _f.Soldier(_f.Enemy, facing: -1f);
        DamageBattle.Strike(victim, 10f, 1f, null);
        var entry = victim.skeletonAnimation!.State.GetCurrent(Unit.HIT_REACTION_TRACK)!;

        _f.Step(30);
        // The weight is set in the unit's frame update, before the figure advances that frame.
        var age = entry.TrackTime - 1f / 60f;
        // After 30 frames the track time is 0.5 s and the age used is 29 / 60, about 0.483, so the
        // weight is 0.45 * 0.517^5, about 0.017.
        Assert.Equal(0.5f * 0.9f * MathF.Pow(1f - age, 5f), entry.Alpha, 4);

        // Comes on top of the half second already played, so the animation is certainly past its
        // end. Both the unit's own record of the reaction and the track must then be empty.
        _f.StepSeconds(DamageContent.HitReactionSeconds);
        Assert.Null(victim.currentHitAnimation);
        Assert.Null(victim.skeletonAnimation!.State.GetCurrent(Unit.HIT_REACTION_TRACK));
    }
}
