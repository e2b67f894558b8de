using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Mines;

namespace Pelloran.Game.Tests.Rodidazes;

/// <summary>
/// The game's own battlefield of <see cref="MineField"/> (its rodidaze, minion, vovudadiro and barricade templates, the
/// walls 38.3 from the middle, both teams stepped) with the player's progress set before anyone is built. Units come
/// facing the enemy, at rest, their own AI switched off unless asked for, so a test casts when it chooses.
/// </summary>
public sealed class RodidazeField : IDisposable
{
    public RodidazeField(BattleProgress? progress = null)
    {
        if (progress is not null) Field.Battle.Progress = progress;
    }

    public MineField Field { get; } = new();

    public Team Friendly => Field.Friendly;

    public Team Enemy => Field.Enemy;

    public float Now => Field.Now;

    public Entities.Rodidaze Rodidaze(Team team, float x, bool withAi = false) => Build<Entities.Rodidaze>(Unit.Type.RODIDAZE, team, x, null, withAi);

    /// <summary>A vovudadiro of <paramref name="team"/> at (x, y), facing its enemy.</summary>
    public Unit Soldier(Team team, float x, float? y = null, bool withAi = false) => Build<Unit>(Unit.Type.VOVUDADIRO, team, x, y, withAi);

    /// <summary>Makes <paramref name="unit"/> the one its side steers: the player's selection for the friendly side.</summary>
    public void Steer(Unit unit)
    {
        unit.team!.UnitSelected = unit;
        if (unit.team.IsFriendly) Field.Input.UnitSelected = unit;
    }

    /// <summary>Casts the blast and steps past its strike event.</summary>
    public void Blast(Entities.Rodidaze rodidaze)
    {
        var before = rodidaze.lastStunCast;
        rodidaze.CastStun();
        Assert.NotEqual(before, rodidaze.lastStunCast);
        StepSeconds(0.6f);
    }

    /// <summary>Casts the summon and steps past its strike event; false when it did not start.</summary>
    public bool Summon(Entities.Rodidaze rodidaze)
    {
        var before = rodidaze.lastSummonCast;
        rodidaze.CastSummon();
        if (before == rodidaze.lastSummonCast) return false;
        StepSeconds(1f);
        return true;
    }

    public void StepSeconds(float seconds) => Field.StepSeconds(seconds);

    public void Dispose() => Field.Dispose();

    private T Build<T>(Unit.Type type, Team team, float x, float? y, bool withAi) where T : Unit
    {
        var unit = Field.Build<T>(type, team, x, y);
        unit.directionFacing = team.direction;
        unit.IsAiDisabled = !withAi;
        return unit;
    }
}
