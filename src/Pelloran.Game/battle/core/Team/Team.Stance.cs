using System.Numerics;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Entities;

// Stances, the per-step update of the side, and where the formation groups stand.
public sealed partial class Team
{
    public const float DEFEND_DISTANCE_FROM_CASTLE = 16.5f;
    public const float GARRISON_GIANTS_DISTANCE_FROM_CASTLE = 15f;

    private const float ReplaceWhenGoalMoves = 2f;
    private const float MinReplaceDelay = 1f;
    private const float ReplaceDelayRange = 5f;
    private const float AttackWallCloseness = 8f;
    private const float AttackInFrontOfWall = 4f;
    private const float MilitaryBehindWall = 2f;
    private const float GoldRushBackOffMiddle = 10f;
    private const float BarricadeKeepOff = 3f;
    private const float BarricadeStandBehind = 3.5f;
    private const float GeneralsStepBack = 2f;

    private readonly List<Unit> _unitsThisStep = [];

    public bool Defend() => SetStance(Stance.DEFEND);

    public bool Attack() => SetStance(Stance.ATTACK);

    public bool Garrison() => SetStance(Stance.GARRISON);

    /// <summary>
    /// One physics step of the side: formation swaps, the average military x, the build queue, the castle archers
    /// (also after a side has won), then (until a side has won) the unit AIs and the most forward unit, and in DEFEND
    /// and ATTACK the periodic re-placement.
    /// </summary>
    public void Update()
    {
        foreach (var formation in formations.Values) formation.Update();
        UpdateAverageMilitaryUnitPosition();
        UpdateBuildQueues();
        castleArchers?.Update();
        mostForwardUnit = null;

        var battle = Battle;
        if (!battle.IsOver)
        {
            // An AI step may build or kill units, so walk a copy and skip any that left meanwhile.
            _unitsThisStep.Clear();
            _unitsThisStep.AddRange(units);
            for (var i = 0; i < _unitsThisStep.Count; i++)
            {
                var unit = _unitsThisStep[i];
                if (!IsStillInTeam(unit, i)) continue;
                var holdsStill = battle.Rules.ShouldUnitCheer(unit) || battle.Rules.ShouldUnitStandStill(unit);
                if (unit != battle.SelectedUnit && !holdsStill) unit.ai?.Update();
                if (mostForwardUnit is null || unit.Transform.Position.X * direction > mostForwardUnit.Transform.Position.X * direction)
                    mostForwardUnit = unit;
            }
        }

        if (stance == Stance.GARRISON) return;
        var goalX = GetFormationPositionX();
        if (Now - lastFormationUpdate > nextFormationUpdateDelay || MathF.Abs(lastAttackX - goalX) > ReplaceWhenGoalMoves)
        {
            UpdateFormation();
            nextFormationUpdateDelay = MinReplaceDelay + ReplaceDelayRange * _world.Random.NextSingle();
        }
    }

    /// <summary>
    /// Whether the unit at <paramref name="index"/> of this step's copy is still a member: found at once in its old
    /// place while nothing before it has left, else searched for.
    /// </summary>
    private bool IsStillInTeam(Unit unit, int index) =>
        (index < units.Count && units[index] == unit) || units.Contains(unit);

    /// <summary>Places every formation group for the current stance now.</summary>
    public void UpdateFormation()
    {
        if (stance == Stance.GARRISON)
        {
            MoveInFormation(GetGarrisonPosition().X, true);
        }
        else
        {
            var goalX = GetFormationPositionX();
            MoveInFormation(goalX, false);
            lastAttackX = goalX;
        }
        lastFormationUpdate = Now;
    }

    /// <summary>The mean x of the living military units; 2 behind the wall when there are none.</summary>
    public void UpdateAverageMilitaryUnitPosition()
    {
        var sum = 0f;
        var count = 0;
        foreach (var unit in units)
        {
            if (unit.type is Unit.Type.MINER or Unit.Type.STATUE || unit.health <= 0f) continue;
            sum += unit.Transform.Position.X;
            count++;
        }
        averageMilitaryPositionX = count > 0 ? sum / count : wall.Transform.Position.X - MilitaryBehindWall * direction;
    }

    /// <summary>
    /// The goal x of DEFEND and ATTACK. Attackers go for the enemy army, or stand 4 in front of the enemy wall while
    /// that army keeps within 8 of it; defenders stand in front of their base.
    /// </summary>
    public float GetFormationPositionX()
    {
        if (stance != Stance.ATTACK || enemyTeam is not { } enemy) return GetDefendPositionX();
        var a = enemy.averageMilitaryPositionX;
        var w = enemy.wall.Transform.Position.X;
        var d = enemy.direction;
        return a * d < (w + AttackWallCloseness * d) * d ? w + AttackInFrontOfWall * d : a;
    }

    /// <summary>
    /// 16.5 in front of the castle marker, pulled behind the first barricade in the way; in a gold rush, 10 back from
    /// the middle between the two statues.
    /// </summary>
    public float GetDefendPositionX()
    {
        if (Battle.Rules.IsGoldRush && FriendlyAndEnemyStatueX() is var (a, b))
            return (a + b) / 2f - GoldRushBackOffMiddle * direction;
        return AdjustDefendPositionBehindBarricade(castle.Transform.Position.X + DEFEND_DISTANCE_FROM_CASTLE * direction);
    }

    /// <summary>The first barricade that stands less than 3 beyond <paramref name="pos"/> makes the side stand 3.5 behind it.</summary>
    public float AdjustDefendPositionBehindBarricade(float pos)
    {
        foreach (var barricade in Battle.Barricades)
        {
            var x = barricade.Transform.Position.X;
            if ((x - BarricadeKeepOff * direction) * direction < pos * direction) return x - BarricadeStandBehind * direction;
        }
        return pos;
    }

    /// <summary>One unit behind the castle marker.</summary>
    public Vector3 GetGarrisonPosition() => castle.Transform.Position - new Vector3(direction, 0f, 0f);

    /// <summary>
    /// Lays the groups out from the front in columns of four across the band, each column slanted so its top row
    /// stands further forward, each further column one back, the groups a gap apart; gives every unit's AI its spot.
    /// </summary>
    public void MoveInFormation(float goalX, bool garrison)
    {
        var top = BattlefieldPresenter.BattlefieldTop;
        var bottom = BattlefieldPresenter.BattlefieldBottom;
        var d = direction;
        Array.Clear(rowLeaders);
        var hadGeneral = false;
        Unit? stayBehind = null;
        var colOffset = 0;

        foreach (var group in Formation.formationOrder)
        {
            var formation = formations[group];
            var cols = formation.FormationCols();
            Unit? lastInFormation = null;
            for (var j = 0; j < formation.units.Count; j++)
            {
                var unit = formation.units[j];
                unit.isGarrisoned = garrison && unit.formationGroup != Formation.Group.GIANTS;
                var c = j / Formation.UNITS_PER_COLUMN;
                var r = j % Formation.UNITS_PER_COLUMN;
                var ai = unit.ai;
                if (ai is not null && ai.IsInTheFormation()) lastInFormation = unit;

                var n = Formation.UNITS_PER_COLUMN;
                if (c == cols - 1 && formation.units.Count % Formation.UNITS_PER_COLUMN != 0) n = formation.units.Count % Formation.UNITS_PER_COLUMN;

                var y = top + (bottom - top) * (r + 0.5f) / n;
                var slant = (y - bottom) / (bottom - top) * Formation.GetFormationXOffset(unit) * d;
                var x = goalX - c * d - slant;
                if (garrison && group == Formation.Group.GIANTS)
                    x = castle.Transform.Position.X + GARRISON_GIANTS_DISTANCE_FROM_CASTLE * d - c * d - slant;
                if (hadGeneral) x -= GeneralsStepBack * d;

                if (ai is not null)
                {
                    ai.unitToFollowInFormation = c > 0 ? formation.units[j - Formation.UNITS_PER_COLUMN] : null;
                    ai.rowInFormation = r;
                    ai.colInFormation = c + colOffset;
                    ai.unitsInColumn = n;
                    ai.formationY = y;
                    ai.isAtFrontOfFormation = rowLeaders[r] is null;
                    ai.SetWaypoint(new Vector2(x, y));
                    ai.unitToStayBehind = stayBehind;
                }
                if (group != Formation.Group.GIANTS) rowLeaders[r] = unit;
                hadGeneral |= unit.formationGroup == Formation.Group.GENERALS;
            }
            if (lastInFormation is not null) stayBehind = lastInFormation;
            goalX -= d * (cols * Formation.ROW_GAP + GapIfGeneral(group == Formation.Group.GENERALS && cols > 0));
            colOffset += cols;
        }
    }

    /// <summary>The middle of the row's share of the band, for a column of <paramref name="unitsInColumn"/> units.</summary>
    public static float GetYPositionFromRow(int row, int unitsInColumn)
    {
        var top = BattlefieldPresenter.BattlefieldTop;
        var bottom = BattlefieldPresenter.BattlefieldBottom;
        return top + (bottom - top) * row / unitsInColumn + (bottom - top) * 0.5f / unitsInColumn;
    }

    /// <summary>How far a unit at depth <paramref name="y"/> stands ahead of the bottom of its column: 0 at the bottom edge, the full slant at the top.</summary>
    public float GetXOffsetFromY(float x, float y, Unit? unit)
    {
        var top = BattlefieldPresenter.BattlefieldTop;
        var bottom = BattlefieldPresenter.BattlefieldBottom;
        return -((y - bottom) / (bottom - top)) * Formation.GetFormationXOffset(unit) * direction;
    }

    public static float GapIfGeneral(bool hadGeneralInThisFormation) => hadGeneralInThisFormation ? Formation.ROW_GAP : 0f;

    private bool SetStance(Stance newStance)
    {
        if (stance == newStance) return false;
        stance = newStance;
        timeOfStanceChange = Now;
        UpdateFormation();
        OnStanceChanged?.Invoke();
        return true;
    }

    private (float friendly, float enemy)? FriendlyAndEnemyStatueX()
    {
        if (enemyTeam is not { } enemy || !HasStatue || !enemy.HasStatue) return null;
        return (statue!.Transform.Position.X, enemy.statue!.Transform.Position.X);
    }
}
