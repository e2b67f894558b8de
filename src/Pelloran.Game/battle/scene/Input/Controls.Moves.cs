using Pelloran.Achievements;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;

namespace Pelloran.UserInterface;

// The kinds' own moves on the panel: the cooldown fills, the gestures' special moves and the keys F and G. The golden
// and elite zovirovus, the general and the boss share their kinds' classes but not these moves.
public partial class Controls
{
    private static Zovirovu? AsZovirovu(Unit unit) =>
        unit is Zovirovu { type: Unit.Type.ZOVIROVU or Unit.Type.ZOVIROVU_DURERED } zovirovu ? zovirovu : null;

    private static Vovudadiro? AsVovudadiro(Unit unit) => unit is Vovudadiro { type: Unit.Type.VOVUDADIRO } vovudadiro ? vovudadiro : null;

    private static Giant? AsGiant(Unit unit) => unit is Giant { type: Unit.Type.GIANT or Unit.Type.GIANT_LEADER } giant ? giant : null;

    private static Rodidaze? AsRodidaze(Unit unit) => unit is Rodidaze { type: Unit.Type.RODIDAZE } rodidaze ? rodidaze : null;

    /// <summary>
    /// A rodidaze's fills show its blast and its summon recharging (the summon full while it has all its minions), a
    /// giant's primary its stun; other kinds' fills are left alone.
    /// </summary>
    private void UpdateCooldowns(Unit unit)
    {
        if (AsRodidaze(unit) is { } rodidaze)
        {
            SetFill(primaryCooldown, 1f - rodidaze.StunCooldown());
            SetFill(secondaryCooldown, rodidaze.IsAtMaxMinions() ? 1f : 1f - rodidaze.SummonCooldown());
        }
        else if (AsGiant(unit) is { } giant)
        {
            SetFill(primaryCooldown, 1f - giant.StunCooldown());
        }
    }

    private static void SetFill(Image? fill, float amount)
    {
        if (fill is not null) fill.fillAmount = amount;
    }

    /// <summary>
    /// A gesture then the secondary button head-butts with a zovirovu; a gesture then the primary throws a zovirovu's
    /// spear, leaps with a vovudadiro or stuns with a giant. Each test uses up the gesture it fires on.
    /// </summary>
    private void SpecialMoves(Unit unit)
    {
        if (AsZovirovu(unit) is { } zovirovu)
        {
            if (IsFireBallBlockButton()) zovirovu.HeadButt();
            if (IsFireBall()) zovirovu.ThrowSpear();
        }
        else if (AsVovudadiro(unit) is { } vovudadiro)
        {
            if (IsFireBall()) vovudadiro.JumpAttack();
        }
        else if (AsGiant(unit) is { } giant)
        {
            if (IsFireBall()) giant.CastStun();
        }
    }

    /// <summary>The held secondary action of the kinds that have their own: a rodidaze summons, a giant stuns.</summary>
    private static bool SecondaryMove(Unit unit)
    {
        if (AsRodidaze(unit) is { } rodidaze) rodidaze.CastSummon();
        else if (AsGiant(unit) is { } giant) giant.CastStun();
        else return false;
        return true;
    }

    /// <summary>F: a vovudadiro leaps, a giant stuns, a zovirovu throws its spear; G: a zovirovu head-butts.</summary>
    private static void SpecialMoveKeys(Unit unit, bool f, bool g)
    {
        if (AsVovudadiro(unit) is { } vovudadiro && f)
        {
            vovudadiro.Battle?.Unlock(AchievementsData.AchievementType.SWORD_JUMP);
            vovudadiro.JumpAttack();
        }
        else if (AsGiant(unit) is { } giant && f)
        {
            giant.CastStun();
        }
        else if (AsZovirovu(unit) is { } zovirovu)
        {
            if (g) zovirovu.HeadButt();
            if (f && zovirovu.ThrowSpear()) zovirovu.Battle?.Unlock(AchievementsData.AchievementType.THROW_A_SPEAR);
        }
    }

    /// <summary>Whether the kind has a secondary button: not a RARAV or the KING, nor a giant that cannot stun yet.</summary>
    private static bool HasSecondaryButton(Unit unit) => AsGiant(unit) is { } giant ? giant.CanCastStun() : UnitHasBlockButton();
}
