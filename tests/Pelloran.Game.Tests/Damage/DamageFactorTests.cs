/*
 * Checks the single factors that scale a blow of 100 between a victim and an inflictor, and that a
 * blow lands when the effect pools are missing. The theory sets up one factor per case, strikes
 * once and reads the damage from the health that is left.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Damage;

// Each case builds its own battle, played on the hard difficulty with its factor on the damage the player's side takes.
public sealed class DamageFactorTests
{
    public enum FactorCase
    {
        FriendlyVictimOnHard,
        EnemyVictimOnHard,
        InflictorFactor,
        SteeredByItsTeam,
        SelectedByThePlayerOnly,
        SteeredAgainstABarricade,
        Blocked,
    }

    [Theory]
    [InlineData(FactorCase.FriendlyVictimOnHard, 150)]
    [InlineData(FactorCase.EnemyVictimOnHard, 100)]
    [InlineData(FactorCase.InflictorFactor, 300)]
    [InlineData(FactorCase.SteeredByItsTeam, 200)]
    [InlineData(FactorCase.SelectedByThePlayerOnly, 100)]
    [InlineData(FactorCase.SteeredAgainstABarricade, 100)]
    [InlineData(FactorCase.Blocked, 30)]
    public void The_factors_of_the_victim_s_side_and_of_the_inflictor(FactorCase c, int damage)
    {
        using var f = new DamageBattle();
        // The 1.5 is the factor under test: it raises a blow on the friendly side to 150 and
        // leaves one on the enemy at 100.
        f.Battle.Battle.Progress = new BattleProgress(difficulty: 1, difficultyFactors: new DifficultyFactors(1f, 1.5f, 1f, 0));
        var victimSide = c == FactorCase.FriendlyVictimOnHard ? f.Friendly : f.Enemy;
        var attackerSide = victimSide == f.Friendly ? f.Enemy : f.Friendly;
        // The victim faces left and the blow travels right, so it lands in front and the doubling
        // for the back stays out of the sums.
        var victim = c == FactorCase.Blocked ? f.Shieldbearer(victimSide, facing: -1f) : f.Soldier(victimSide, facing: -1f);
        var attacker = f.Soldier(attackerSide, x: -1f);
        switch (c)
        {
            case FactorCase.InflictorFactor:
                attacker.SetMultipliers(1f, 3f);
                break;
            case FactorCase.SteeredByItsTeam:
                // The choice of the attacker's own team doubles the damage; the player's input
                // selection alone, in the next case, does not.
                attackerSide.UnitSelected = attacker;
                break;
            case FactorCase.SelectedByThePlayerOnly:
                f.Battle.Input.UnitSelected = attacker;
                break;
            case FactorCase.SteeredAgainstABarricade:
                attackerSide.UnitSelected = attacker;
                // Against a barricade the steering factor is not applied, so the damage stays at
                // 100.
                victim.type = Unit.Type.BARRICADE;
                break;
            case FactorCase.Blocked:
                // A block playing on the shield track lets 30 of the 100 through.
                victim.skeletonAnimation!.State.SetAnimation(Unit.SHIELD_TRACK, DamageContent.Block, true);
                break;
        }
        // Health is set high enough for the largest case, 300, to leave the victim alive.
        victim.health = 1000f;

        DamageBattle.Strike(victim, 100f, 1f, attacker);

        Assert.Equal(1000f - damage, victim.health, 3);
    }

    [Fact]
    public void Without_a_pooled_number_or_splat_the_blow_still_lands()
    {
        using var f = new DamageBattle(withEffects: false);
        var victim = f.Soldier(f.Enemy);

        // The blow comes from behind, but a head shot is not doubled, so 100 - 30 leaves 70.
        DamageBattle.Strike(victim, 30f, 1f, f.Soldier(f.Friendly, x: -1f), isHeadShot: true);

        Assert.Equal(70f, victim.health);
        Assert.Empty(f.Copies(Unit.HEALTH_TICK_EFFECT));
        Assert.Empty(f.Copies(Unit.DIRECTIONAL_BLOOD_EFFECT));
    }
}
