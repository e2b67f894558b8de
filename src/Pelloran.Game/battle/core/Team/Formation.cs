using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities.Ai;

/// <summary>
/// The units of one formation group, read column by column: index j stands in column j / 4 and row j mod 4, row 0 at
/// the far (top) edge of the band. Units are kept in the order of <see cref="Unit.formationOrder"/> along each row.
/// </summary>
public sealed class Formation : IFormation
{
    public const int UNITS_PER_COLUMN = 4;
    public const float ROW_GAP = 0.9f;
    public const float BOTTOM_X_OFFSET = 2f;
    public const float BOTTOM_X_OFFSET_CASTLE_ARCHER = 1f;

    /// <summary>The order in which groups are placed, from the front of the army.</summary>
    public static readonly Group[] formationOrder =
        [Group.DEADS, Group.GENERALS, Group.GIANTS, Group.MEELEE, Group.CASTERS, Group.HEALERS, Group.ARCHERS, Group.MINERS];

    public List<Unit> units = [];

    public enum Group
    {
        GIANTS = 0,
        MEELEE = 1,
        CASTERS = 2,
        ARCHERS = 3,
        MINERS = 4,
        GENERALS = 5,
        HEALERS = 6,
        DEADS = 7,
    }

    /// <summary>How far the top row of a column stands ahead of its bottom row; the castle archers' posts slant less.</summary>
    public static float GetFormationXOffset(Unit? unit) =>
        unit is Archer { type: Unit.Type.ARCHER, isCastleArcher: true } ? BOTTOM_X_OFFSET_CASTLE_ARCHER : BOTTOM_X_OFFSET;

    public int FormationCols() => (units.Count + UNITS_PER_COLUMN - 1) / UNITS_PER_COLUMN;

    /// <summary>
    /// Puts the unit in its row before the first unit of a kind placed further back; that unit and every later one of
    /// the row move one column back, and the last one pushed out takes the new entry at the end of the list.
    /// </summary>
    public void Add(Unit unit)
    {
        units.Add(unit);
        var last = units.Count - 1;
        var k = FormationPosition(unit.type);
        var p = last;
        for (var i = 0; i < units.Count; i++)
        {
            if (FormationPosition(units[i].type) <= k) continue;
            p = i;
            break;
        }
        var displaced = units[p];
        units[p] = unit;
        while (true)
        {
            p = Math.Min(p + UNITS_PER_COLUMN, last);
            if (p < last)
            {
                (units[p], displaced) = (displaced, units[p]);
                continue;
            }
            units[last] = displaced;
            return;
        }
    }

    /// <summary>Takes the unit out; the rest of its row moves one column forward.</summary>
    public void Remove(Unit unit)
    {
        var p = units.IndexOf(unit);
        if (p < 0) return;
        while (p + UNITS_PER_COLUMN < units.Count)
        {
            units[p] = units[p + UNITS_PER_COLUMN];
            p += UNITS_PER_COLUMN;
        }
        units.RemoveAt(p);
    }

    /// <summary>
    /// One step of reordering along every row: a zovirovu moves in front of a vovudadiro, and a unit that has got
    /// ahead of the one in front of it takes its place.
    /// </summary>
    public void Update()
    {
        for (var row = 0; row < UNITS_PER_COLUMN && row < units.Count; row++) UpdateRow(row);
    }

    /// <summary>
    /// Walks one row from the front. The unit in front of each pair is the one the pair before left behind it (the
    /// one that moved back after a switch), so each unit's standing and x are read once per step.
    /// </summary>
    private void UpdateRow(int row)
    {
        var inFront = units[row];
        var frontOnField = IsOnTheField(inFront);
        var frontX = frontOnField ? inFront.Transform.Position.X : 0f;
        for (var i = row; i + UNITS_PER_COLUMN < units.Count; i += UNITS_PER_COLUMN)
        {
            var behind = units[i + UNITS_PER_COLUMN];
            var behindOnField = IsOnTheField(behind);
            var behindX = behindOnField ? behind.Transform.Position.X : 0f;
            if (frontOnField && behindOnField && ShouldSwitchUnitsInFormation(inFront, frontX, behind, behindX))
            {
                units[i] = behind;
                units[i + UNITS_PER_COLUMN] = inFront;
                continue;
            }
            inFront = behind;
            frontOnField = behindOnField;
            frontX = behindX;
        }
    }

    private static bool ShouldSwitchUnitsInFormation(Unit unitInFront, float frontX, Unit unitBehind, float behindX)
    {
        if (unitInFront.type == Unit.Type.VOVUDADIRO && unitBehind.type == Unit.Type.ZOVIROVU) return true;
        var d = unitInFront.team!.direction;
        return frontX * d < behindX * d;
    }

    private static bool IsOnTheField(Unit unit) => Component.Exists(unit) && unit.team is not null;

    private static int FormationPosition(Unit.Type type) => Array.IndexOf(Unit.formationOrder, type);
}
