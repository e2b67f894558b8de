/*
 * Checks what a rarav's heal does once ordered: its amount, its strike, its look and sound, the
 * waits that follow it, and the rarav's death. Most tests spawn a rarav and a hurt patient, wait
 * out the opening second, set the AI's target by hand and then call Attack for the gesture or
 * CastHeal for the direct cast. Both animations last 1 s and strike at 0.5 s, so stepping 0.3 s
 * stops before the strike and 0.6 s goes past it. The target must be set before the order is
 * given.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Raravs;

public sealed class RaravHealTests : IDisposable
{
    private readonly RaravBattle _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The patient's full health is 100. So 30 + 40 = 70 and 30 + 60 = 90 are plain sums, while 80
    /// + 40 and 50 + 60 would overshoot and stop at 100.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 70f)]
    [InlineData(true, 0.3f, 90f)]
    [InlineData(false, 0.8f, 100f)]
    [InlineData(true, 0.5f, 100f)]
    public void A_heal_restores_40_or_60_when_steered_and_never_past_full_health(bool steered, float share, float healthAfter)
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        var patient = _f.Patient(_f.Friendly, 2f, share);
        if (steered) _f.Battle.Input.UnitSelected = rarav;
        _f.WaitOutTheFirstSecond();

        _f.HealOnce(rarav, patient);

        Assert.Equal(healthAfter, patient.health, 3);
    }

    /// <summary>
    /// At full health a heal adds nothing visible, so the poison given in mid-gesture serves as the
    /// trace: its disappearance proves the strike was still carried out.
    /// </summary>
    [Fact]
    public void A_heal_still_lands_and_cures_poison_on_a_target_that_reached_full_health_during_the_gesture()
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        var patient = _f.Patient(_f.Friendly, 2f, 0.5f);
        _f.WaitOutTheFirstSecond();
        rarav.ai!.target = patient;
        rarav.Attack();
        _f.Battle.StepSeconds(0.3f);

        patient.health = patient.MaxHealth;
        patient.poisonPerPeriod = 3;
        _f.Battle.StepSeconds(0.3f);

        Assert.Equal(patient.MaxHealth, patient.health);
        Assert.False(patient.IsPoisoned());
    }

    /// <summary>
    /// The change comes at 0.3 s, between the start of the gesture and its strike, so the
    /// conditions must be checked again when the strike lands and not just at the start.
    /// </summary>
    [Theory]
    [InlineData("the target died")]
    [InlineData("the target went over to the other side")]
    [InlineData("the rarav died")]
    public void A_gesture_heals_no_one_when_this_happens_during_it(string change)
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        var patient = _f.Patient(_f.Friendly, 2f, 0.5f);
        _f.WaitOutTheFirstSecond();
        rarav.ai!.target = patient;
        rarav.Attack();
        _f.Battle.StepSeconds(0.3f);

        switch (change)
        {
            case "the target died": Kill(patient); break;
            case "the target went over to the other side": patient.team = _f.Enemy; break;
            default: Kill(rarav); break;
        }
        // Read after the change, so the damage that kills the patient is not mistaken for an
        // effect of the gesture.
        var health = patient.health;
        _f.Battle.StepSeconds(0.3f);

        Assert.Equal(health, patient.health);
        Assert.Equal(change == "the target died", patient.IsDead());
    }

    /// <summary>
    /// The two waits lie on either side of the one-second hold. Nothing is stepped after Attack, so
    /// the gesture and its glow must both appear within the call itself, or not at all.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.05f, true)]
    public void A_freshly_set_up_rarav_holds_its_first_gesture_for_a_second(float wait, bool gestures)
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        var patient = _f.Patient(_f.Friendly, 2f, 0.5f);
        _f.Battle.StepSeconds(wait);

        rarav.ai!.target = patient;
        rarav.Attack();

        Assert.Equal(gestures, RaravBattle.BodyAnimation(rarav) == RaravBattle.Gesture);
        Assert.Equal(gestures ? 1 : 0, _f.Effects(Rarav.RARAV_HEAL_EFFECT).Count);
    }

    [Theory]
    [InlineData(2f, 1)]
    [InlineData(-2f, -1)]
    public void A_gesture_turns_to_its_target_sounds_and_shows_its_glow_in_front_of_the_rarav(float patientX, int facing)
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        // Turned away from the patient first, so that the turn can be seen.
        rarav.directionFacing = -facing;
        var patient = _f.Patient(_f.Friendly, patientX, 0.5f);
        _f.WaitOutTheFirstSecond();
        rarav.ai!.target = patient;

        var sounds = _f.Battle.SoundsDuring(rarav.Attack);

        Assert.Equal(facing, rarav.directionFacing);
        Assert.Contains(sounds, s => BattleFixture.FamilyOf(s) == "RaravHeal");
        var glow = Assert.Single(_f.Effects(Rarav.RARAV_HEAL_EFFECT)).Transform;
        // Only X carries the sign of the facing, which mirrors the glow for a rarav looking left.
        Assert.Equal(new Vector3(3f * facing, 3f, 3f), glow.LocalScale);
        var at = rarav.Transform.Position;
        Assert.Equal(at.X + 1.15f * facing, glow.Position.X, 4);
        Assert.Equal(at.Y + 2f, glow.Position.Y, 4);
        // Z takes the rarav's ground Y and not the raised Y + 2 at which the glow is drawn.
        Assert.Equal(at.Y, glow.Position.Z, 4);
    }

    /// <summary>
    /// With animations of 1 s the gesture blocks until 0.8 s and the cast until 0.9 s, and each is
    /// probed 0.05 s before and after its limit. The patient starts at 10 and is healed to 50 by
    /// the strike, so it still needs healing when the next gesture is tried.
    /// </summary>
    [Theory]
    [InlineData(RaravBattle.Gesture, 0.75f, true)]
    [InlineData(RaravBattle.Gesture, 0.85f, false)]
    [InlineData(RaravBattle.Cast, 0.85f, true)]
    [InlineData(RaravBattle.Cast, 0.95f, false)]
    public void The_gesture_holds_the_next_one_back_for_0_8_of_its_length_and_the_cast_for_0_9(string animation, float seconds, bool holds)
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        var patient = _f.Patient(_f.Friendly, 2f, 0.1f);
        _f.WaitOutTheFirstSecond();
        rarav.ai!.target = patient;
        // Played directly, so that both animations go through the same check. The returned entry
        // is kept because a repeated gesture has the same name and can be told apart only by its
        // entry.
        var first = rarav.PlayAnimation(animation, false, 1f, Unit.BODY_TRACK, false, true);
        _f.Battle.StepSeconds(seconds);
        Assert.Equal(holds, rarav.IsAttacking(false));

        rarav.Attack();

        Assert.Equal(holds, rarav.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK) == first);
    }

    [Fact]
    public void A_rarav_does_not_turn_while_casting_its_heal()
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        // Faces away from the patient, so the 1 found below shows that the cast turned the rarav
        // and that the later FaceDirection call was ignored.
        rarav.directionFacing = -1f;
        var patient = _f.Patient(_f.Friendly, 2f, 0.5f);
        _f.WaitOutTheFirstSecond();
        rarav.ai!.target = patient;
        rarav.CastHeal();
        _f.Battle.StepSeconds(0.6f);

        rarav.FaceDirection(-1);
        Assert.Equal(1f, rarav.directionFacing);

        // Now 0.95 s after the cast began, past the 0.9 s during which it blocks, so turning works
        // again.
        _f.Battle.StepSeconds(0.35f);
        rarav.FaceDirection(-1);
        Assert.Equal(-1f, rarav.directionFacing);
    }

    [Fact]
    public void The_direct_cast_heals_at_its_strike_and_then_waits_out_its_cooldown()
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        var patient = _f.Patient(_f.Friendly, 2f, 0.1f);
        _f.WaitOutTheFirstSecond();
        rarav.ai!.target = patient;

        rarav.CastHeal();
        Assert.Equal(RaravBattle.Cast, RaravBattle.BodyAnimation(rarav));
        Assert.True(rarav.IsCastingHeal());
        _f.Battle.StepSeconds(0.6f);
        Assert.Equal(0.1f * patient.MaxHealth + 40f, patient.health, 3);

        // Past the cast's 0.9 the rarav may act again, but its cast waits for its full second.
        _f.Battle.StepSeconds(0.35f);
        Assert.False(rarav.IsCastingHeal());
        Assert.True(rarav.CanAttack());
        Assert.False(rarav.CanCastHeal());
        // Brings the total to 1.05 s since the cast, just past its cooldown of one second.
        _f.Battle.StepSeconds(0.1f);
        Assert.True(rarav.CanCastHeal());
    }

    [Fact]
    public void A_rarav_without_a_cast_animation_casts_nothing()
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        rarav.healingAnimation = "";
        _f.WaitOutTheFirstSecond();
        rarav.ai!.target = _f.Patient(_f.Friendly, 2f, 0.5f);
        var body = RaravBattle.BodyAnimation(rarav);

        rarav.CastHeal();

        Assert.Equal(body, RaravBattle.BodyAnimation(rarav));
        // A refused cast must not start the cooldown.
        Assert.True(rarav.CanCastHeal());
    }

    [Fact]
    public void A_dying_rarav_leaves_a_puff_and_no_body_and_shows_again_when_set_up_anew()
    {
        var rarav = _f.SpawnRarav(_f.Friendly, 3f);

        Kill(rarav);

        var puff = Assert.Single(_f.Effects(Rarav.RARAV_DEATH_EFFECT)).Transform;
        var at = rarav.Transform.Position;
        Assert.Equal(new Vector3(at.X, at.Y, at.Y), puff.Position);
        // The body is hidden and the unit leaves its team's list at once, without waiting for the
        // death to play out.
        Assert.False(rarav.skeletonRenderer!.Enabled);
        Assert.DoesNotContain(rarav, _f.Friendly.units);

        // Back in its pool once its death has played out, it is the next rarav built.
        _f.Battle.StepSeconds(26f);
        var next = _f.SpawnRarav(_f.Friendly);
        Assert.Same(rarav, next);
        Assert.True(next.skeletonRenderer!.Enabled);
        // The time must be set afresh on reuse and not carried over from the previous life.
        Assert.Equal(_f.Now, next.lastHealEffectSpawn);
    }

    /// <summary>
    /// The damage is far above any health used here, so a single hit without an attacker is enough.
    /// </summary>
    private static void Kill(Unit unit) =>
        unit.Damage(10000f, 1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
}
