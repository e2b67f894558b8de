/*
 * Checks how a rarav's AI picks, keeps and drops the unit it heals, and when it wants to gesture.
 * Each test case gets its own RaravBattle, which supplies the rarav and its patients and is
 * disposed afterwards. Some tests call UpdateTarget or CanAttack directly while the clock stands
 * still; others run Think, which lets the AI decide and then steps a frame. Tests that expect a
 * gesture first wait out the second for which a fresh rarav holds back.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Raravs;

public sealed class RaravAiTests : IDisposable
{
    // In front of the friendly wall at -8, so a unit at -9 stands behind it.
    private const float RaravX = -7f;

    private readonly RaravBattle _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reach is exclusive: a patient exactly 4 away, at -3, is left alone. Apart from the enemy,
    /// the full-health soldier and the unit out of reach, the refused cases stay close by and hurt,
    /// so distance or health cannot explain the refusal.
    /// </summary>
    [Theory]
    [InlineData("hurt and in reach", true)]
    [InlineData("at full health", false)]
    [InlineData("the statue", false)]
    [InlineData("just at the edge of reach", false)]
    [InlineData("out of reach", false)]
    [InlineData("dead", false)]
    [InlineData("garrisoned", false)]
    [InlineData("of the other side", false)]
    public void A_rarav_heals_only_a_hurt_comrade_in_reach_and_never_the_statue(string comrade, bool heals)
    {
        var rarav = _f.SpawnRarav(_f.Friendly, RaravX);
        Unit other = comrade switch
        {
            "hurt and in reach" => _f.Patient(_f.Friendly, RaravX + 2f, 0.5f),
            "at full health" => _f.Patient(_f.Friendly, RaravX + 2f),
            "the statue" => _f.PlaceStatue(_f.Friendly, RaravX + 2f),
            "just at the edge of reach" => _f.Patient(_f.Friendly, RaravX + RaravBattle.Reach, 0.5f),
            "out of reach" => _f.Patient(_f.Friendly, RaravX + 6f, 0.5f),
            "dead" => _f.Patient(_f.Friendly, RaravX + 2f, 0f),
            "garrisoned" => _f.Patient(_f.Friendly, -9f, 0.5f),
            _ => _f.Patient(_f.Enemy, RaravX + 2f, 0.5f),
        };
        if (comrade == "garrisoned") other.Garrison();
        // Read before the wait, so whatever a garrisoned unit mends during the wait counts as part
        // of its gain and has to stay below 40.
        var health = other.health;
        _f.WaitOutTheFirstSecond();

        var gestured = false;
        // Within this second one strike lands, at 0.5 s; a second gesture from 0.8 s would strike
        // only at 1.3 s. The soldier therefore goes from 50 to 90 of 100, is still hurt, and is
        // still the target when the loop ends.
        _f.Think(rarav, 1f, () => gestured |= RaravBattle.BodyAnimation(rarav) == RaravBattle.Gesture);

        Assert.Equal(heals, gestured);
        Assert.Equal(heals ? other : null, rarav.ai!.target);
        // A garrisoned unit mends a little by itself behind its wall.
        Assert.Equal(heals, other.health >= health + 40f);
    }

    [Theory]
    [InlineData(Team.FRIENDLY_DIRECTION)]
    [InlineData(Team.ENEMY_DIRECTION)]
    public void A_hurt_rarav_alone_heals_itself_facing_its_armys_way(int side)
    {
        var team = side == Team.FRIENDLY_DIRECTION ? _f.Friendly : _f.Enemy;
        var rarav = _f.SpawnRarav(team);
        // Starts turned the wrong way, so the facing checked at the end must come from the heal
        // itself.
        rarav.directionFacing = -side;
        rarav.health = 0.5f * rarav.MaxHealth;
        _f.WaitOutTheFirstSecond();

        // One gesture: its strike lands at 0.5 s, and the next starts at 0.8 s.
        _f.Think(rarav, 0.75f);

        Assert.Same(rarav, rarav.ai!.target);
        Assert.Equal(0.5f * rarav.MaxHealth + 40f, rarav.health);
        Assert.Equal(side, rarav.directionFacing);
        Assert.Equal(side * 3f, Assert.Single(_f.Effects(Rarav.RARAV_HEAL_EFFECT)).Transform.LocalScale.X);
    }

    /// <summary>
    /// The target has half its health left. A candidate at 0.45 is not enough worse off to replace
    /// it, one at 0.40 is. Once the target stands at 6, outside the agro range, 0.45 suffices.
    /// </summary>
    [Theory]
    [InlineData(0.45f, true, false)]
    [InlineData(0.40f, true, true)]
    [InlineData(0.45f, false, true)]
    public void A_target_in_agro_range_gives_way_only_to_one_more_than_a_fifth_worse_off(float candidateShare, bool targetInAgroRange, bool switches)
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        // Agro range ends 5 ahead of the rarav; the candidate must be within its reach of 4.
        var target = _f.Patient(_f.Friendly, targetInAgroRange ? 1f : 6f, 0.5f);
        var candidate = _f.Patient(_f.Friendly, 2f, candidateShare);
        rarav.ai!.target = target;

        // Repeated calls show that the choice is settled and does not flip back and forth. No
        // frame passes between them, so health and positions stay as set.
        for (var i = 0; i < 60; i++) rarav.ai.UpdateTarget();

        Assert.Same(switches ? candidate : target, rarav.ai.target);
    }

    /// <summary>
    /// One UpdateTarget call must be enough to drop the target. No other hurt comrade is present,
    /// so a dropped target leaves null and not a replacement. The target stands behind the wall in
    /// each case, and "still hurt" shows that this position alone does not drop it.
    /// </summary>
    [Theory]
    [InlineData("still hurt", false)]
    [InlineData("healed to full", true)]
    [InlineData("dead", true)]
    [InlineData("garrisoned", true)]
    [InlineData("gone over to the other side", true)]
    public void A_target_is_dropped_once_there_is_nothing_left_to_heal_in_it(string change, bool dropped)
    {
        var rarav = _f.SpawnRarav(_f.Friendly, RaravX);
        var target = _f.Patient(_f.Friendly, -9f, 0.5f);
        rarav.ai!.target = target;
        switch (change)
        {
            case "healed to full": target.health = target.MaxHealth; break;
            case "dead": target.health = 0f; break;
            case "garrisoned": target.Garrison(); break;
            case "gone over to the other side":
                // Unit lists and the unit's own team reference are separate, so all three are
                // changed to keep them in agreement.
                _f.Friendly.units.Remove(target);
                _f.Enemy.units.Add(target);
                target.team = _f.Enemy;
                break;
        }

        rarav.ai.UpdateTarget();

        Assert.Equal(dropped ? null : target, rarav.ai.target);
    }

    /// <summary>
    /// Asks the AI for its wish without stepping the battle. The first case is true on a fresh
    /// rarav, so the one-second hold on the first gesture is not part of CanAttack.
    /// </summary>
    [Theory]
    [InlineData("a hurt comrade in reach", true)]
    [InlineData("no target", false)]
    [InlineData("a comrade at full health", false)]
    [InlineData("a hurt enemy", false)]
    [InlineData("a hurt comrade at the edge of reach", false)]
    [InlineData("a hurt comrade, the army falling back", false)]
    public void The_ai_gestures_only_at_a_hurt_comrade_in_reach_while_not_falling_back(string situation, bool gestures)
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        Unit? target = situation switch
        {
            "no target" => null,
            "a comrade at full health" => _f.Patient(_f.Friendly, 2f),
            "a hurt enemy" => _f.Patient(_f.Enemy, 2f, 0.5f),
            "a hurt comrade at the edge of reach" => _f.Patient(_f.Friendly, RaravBattle.Reach, 0.5f),
            _ => _f.Patient(_f.Friendly, 2f, 0.5f),
        };
        if (situation.EndsWith("falling back", StringComparison.Ordinal)) _f.Friendly.Garrison();

        Assert.Equal(gestures, rarav.ai!.CanAttack(target, rarav));
    }

    [Fact]
    public void A_steered_rarav_picks_its_own_target_every_frame_and_heals_half_again_as_much()
    {
        var rarav = _f.SpawnRarav(_f.Friendly);
        var patient = _f.Patient(_f.Friendly, 2f, 0.3f);
        // Selecting the rarav makes it steered. The target is then found while the battle steps,
        // with no call to the AI from here.
        _f.Battle.Input.UnitSelected = rarav;
        _f.WaitOutTheFirstSecond();
        Assert.Same(patient, rarav.ai!.target);

        rarav.Attack();
        _f.Battle.StepSeconds(0.6f);

        // A steered heal is 1.5 × 40 = 60, taking the patient from 30 to 90 of 100. It is still
        // hurt, so it stays the target.
        Assert.Equal(0.3f * patient.MaxHealth + 60f, patient.health, 3);
        Assert.Same(patient, rarav.ai.target);
    }
}
