using System.Numerics;

namespace Pelloran.Game.Entities.Ai;

/// <summary>
/// A miner's cycle when nobody steers it: choose a mine with a free spot, walk to the spot, swing until the bag is
/// full, run home to pay it in, and again. In GARRISON, while being dragged off, without a mine or when another miner
/// attacks it, it fights as any unit until that passes.
/// </summary>
public sealed class MinerAi : Ai
{
    /// <summary>A later mine in the list is chosen over an earlier one while less than this many times as far.</summary>
    public const float LATER_MINE_PREFERENCE = 1.2f;

    private const float AtSpotDistance = 0.1f;
    private const float FullPowerDistance = 0.5f;

    /// <summary>The mine where this miner holds or seeks a spot.</summary>
    public Mine? currentMine;

    /// <summary>False while a lesson holds the miner back from mining on its own; it still carries a full bag home.</summary>
    public bool isAbleToMine = true;

    private bool _isReturningToBaseWithGold;

    public MinerAi(Miner miner) : base(miner)
    {
    }

    private Miner Miner => (Miner)unit;

    private Team Team => unit.team!;

    /// <summary>Each physics step: keep or find a mine; then go home with gold, mine, or fight.</summary>
    public override void Update()
    {
        var tookNewMine = UpdateMineTarget();
        if (Miner.IsBagFull() || _isReturningToBaseWithGold)
        {
            // The step after the drop-off still runs home once: the flag clears only here.
            unit.Run(unit.runPower * -Team.direction, 0f, true);
            _isReturningToBaseWithGold = Miner.goldInBag > 0;
            return;
        }

        if (!isAbleToMine) return;
        if (!unit.IsBeingReaped && currentMine is not null && Team.stance != Team.Stance.GARRISON && !IsBeingAttackedByAnotherMiner())
        {
            // A second look finds what the first found unless that one moved the miner to a new mine; only then can it
            // change anything (it clears the miner's old spot from the mines it weighs).
            if (tookNewMine) UpdateMineTarget();
            if (currentMine is null) return;
            var spot = currentMine.GetMiningSpotForMiner(Miner);
            var position = unit.Transform.Position;
            if (Vector3.Distance(spot with { Z = position.Z }, position) < AtSpotDistance) Miner.MineGold(currentMine);
            else RunToPosition(new Vector2(spot.X, spot.Y), false, true, true);
            return;
        }

        Fight();
    }

    /// <summary>Another miner hitting this one is answered, not run from.</summary>
    public override bool NeedsToRunAway() => !IsBeingAttackedByAnotherMiner() && base.NeedsToRunAway();

    /// <summary>Full power until within half a unit in x, then in proportion; the miner faces the way it runs.</summary>
    public override void RunToPosition(Vector2 position, bool adjustYEarly, bool avoidStatue, bool autoFaceCorrectDirection)
    {
        var yPower = DetermineYComponentWhenRunningToTarget(unit, position, adjustYEarly, avoidStatue);
        var dx = position.X - unit.Transform.Position.X;
        var xPower = MathF.Abs(dx) > FullPowerDistance ? GameMath.Sign(dx) * unit.runPower : dx * unit.runPower;
        unit.Run(xPower, yPower, true);
    }

    /// <summary>
    /// Drops an exhausted mine and keeps one the miner can already reach; else takes the best mine with room that no
    /// barricade cuts off, scanning in the order the mines were made, and reserves its spot there. True when it
    /// reserved a spot at a mine.
    /// </summary>
    public bool UpdateMineTarget()
    {
        if (currentMine is { gold: < 1 }) currentMine = null;
        if (currentMine is not null && Miner.CanMine(currentMine)) return false;

        Mine? choice = null;
        var chosenDistance = 0f;
        var at = Position2D(unit.Transform.Position);
        foreach (var mine in Battle.Mines)
        {
            if (mine.gold < 1) continue;
            var d = Vector2.Distance(Position2D(mine.Transform.Position), at);
            if (choice is not null && !(d < LATER_MINE_PREFERENCE * chosenDistance)) continue;
            if (!mine.HasSpaceForMiner(Miner) || IsBarricadeBlocking(mine)) continue;
            choice = mine;
            chosenDistance = d;
        }

        if (choice is null || choice.MinerAlreadyHasSpot(Miner)) return false;
        choice.ReserveSpotForMiner(Miner);
        currentMine = choice;
        return true;
    }

    /// <summary>Some barricade stands strictly between the miner and the mine, along the team's direction.</summary>
    public bool IsBarricadeBlocking(Mine mine)
    {
        var dir = Team.direction;
        var mineX = mine.Transform.Position.X * dir;
        var minerX = unit.Transform.Position.X * dir;
        foreach (var barricade in Battle.Barricades)
        {
            var x = barricade.Transform.Position.X * dir;
            if (x < mineX && x > minerX) return true;
        }
        return false;
    }

    public bool IsBeingAttackedByAnotherMiner() => unit.LastAttacker() is { type: Unit.Type.MINER };

    /// <summary>As any unit: strike the target in reach, go for one in range, else walk to the waypoint once.</summary>
    private void Fight()
    {
        UpdateTarget();
        if (CanAttack(target, unit))
        {
            Attack();
        }
        else if (InAgroRange(target, unit))
        {
            RunToPosition(GetTargetAttackSpot(), false, true, true);
        }
        else if (!reachedWaypoint)
        {
            RunToPosition(waypoint, true, true, true);
            if (AtWaypoint(unit, waypoint)) reachedWaypoint = true;
        }
    }

    private static Vector2 Position2D(Vector3 p) => new(p.X, p.Y);
}
