namespace Pelloran.Game.Entities.Ai;

// Falling back, the sense of threat, and blocking.
public partial class Ai
{
    private const float RetreatLimit = 21f;
    private const float RetreatHysteresis = 4f;
    private const float GoldRushRetreatMargin = 7f;
    private const float ProjectileThreatSeconds = 5f;
    private const float ThreatDistance = 13f;

    // What NeedsToRunAway answered first in the running Update, kept while that Update runs: nothing it reads (the
    // unit's x, its castle, the stance, the steered units, the always-attack flags) changes within one decision, and
    // asked again it answers the same (the hysteresis flag it sets leads back to the same result). Asked lazily, so a
    // step that never asks leaves the flag as it was.
    private bool _isDecidingStep;
    private bool? _runsAwayThisStep;

    /// <summary>NeedsToRunAway, asked at most once per Update; outside an Update, asked every time.</summary>
    private bool RunsAway() => _isDecidingStep ? _runsAwayThisStep ??= NeedsToRunAway() : NeedsToRunAway();

    /// <summary>
    /// In GARRISON every unit but the giants falls back; in DEFEND a unit too far ahead of its castle does, and keeps
    /// doing so until it is 4 nearer than where it started to. Units that always attack, and steered ones, never do.
    /// </summary>
    public virtual bool NeedsToRunAway()
    {
        if (AlwaysAttacks() || IsPlayerSelected(unit)) return false;
        var team = Team;
        if (team.stance == Team.Stance.GARRISON) return unit.formationGroup != Formation.Group.GIANTS;

        if (team.stance == Team.Stance.DEFEND)
        {
            // The limit is only looked up here: in ATTACK it plays no part.
            var castleX = team.castle.Transform.Position.X;
            var limit = IsGoldRush ? MathF.Abs(castleX - team.GetDefendPositionX()) + GoldRushRetreatMargin : RetreatLimit;
            var threshold = neededToRunAway ? limit - RetreatHysteresis : limit;
            var d = Direction;
            if (X(unit) * d > (castleX + threshold * d) * d && team.UnitSelected != unit)
            {
                neededToRunAway = true;
                return true;
            }
        }
        neededToRunAway = false;
        return false;
    }

    /// <summary>Enemy projectiles flew lately while defending, or the enemy's front unit is within 13 to 16.</summary>
    public bool IsUnderThreat()
    {
        var enemy = EnemyTeam;
        if (Team.stance == Team.Stance.DEFEND && Now - enemy.lastProjectileLaunchTime < ProjectileThreatSeconds) return true;
        return enemy.mostForwardUnit is { } front && MathF.Abs(X(front) - X(unit)) < safetyOffset + ThreatDistance;
    }

    /// <summary>A standing unit under threat blocks, once a second of real time has passed since its last swing.</summary>
    public virtual void UpdateBlock()
    {
        if (unit.IsRunning() || !IsUnderThreat() || RunsAway()) return;
        if (RealNow - timeLastWasAttacking > cooldownAfterAttackForBlock) unit.Block();
    }
}
