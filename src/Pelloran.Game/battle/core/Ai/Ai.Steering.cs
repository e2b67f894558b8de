using System.Numerics;

namespace Pelloran.Game.Entities.Ai;

// The unit a PRO tournament opponent steers while its AI still runs.
public partial class Ai
{
    private const float ProDepthShiftPeriod = 7f;

    /// <summary>The unit is its team's steered unit and the opponent steering it plays a tournament at PRO skill.</summary>
    public bool IsBeingUserControlledByPro() => Team.UnitSelected == unit && Battle.Rules.IsProOpponentInTournament;

    /// <summary>
    /// Where a PRO-steered unit heads in place of its waypoint: the enemy statue's x at a depth drawn anew every 0 to
    /// 7 s. None while a barricade stands or when the enemy has no statue; the unit then keeps to its waypoint.
    /// </summary>
    private Vector2? ProSteeredGoal()
    {
        if (!IsBeingUserControlledByPro() || Barricades.Count > 0 || StatueOf(EnemyTeam) is not { } statue) return null;
        if (Now > personalityNextYControlShift)
        {
            var top = BattlefieldPresenter.BattlefieldTop;
            personalityControlledY = top + (BattlefieldPresenter.BattlefieldBottom - top) * Random.NextSingle();
            personalityNextYControlShift = Now + ProDepthShiftPeriod * Random.NextSingle();
        }
        return new Vector2(X(statue), personalityControlledY);
    }
}
