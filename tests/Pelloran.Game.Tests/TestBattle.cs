using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests;

/// <summary>
/// The level and battle controller as teams, units and their AIs see them, every value set by the test. By default a
/// plain level: no level object, no special rules, nobody has won, every place in the camera's view.
/// </summary>
public sealed class TestBattle : IBattleRules
{
    public Func<Unit, bool> runsHome = _ => false;
    public Func<Unit, bool> cheers = _ => false;
    public Func<Unit, bool> standsStill = _ => false;
    public Func<Vector3, bool> onScreen = _ => true;

    public Level? Level { get; set; }
    public Team? WinningTeam { get; set; }
    public float SpawnXOffset { get; set; }
    public float UnitCostFactor { get; set; } = 1f;
    public bool IsDebugLevel { get; set; }
    public bool HasInstantBuild { get; set; }
    public bool HasReallyImmediateNoWaitBuildTime { get; set; }
    public bool IsGoldRush { get; set; }
    public GameObject? ScreenSpaceCanvas { get; set; }
    public float? HudBoundaryY { get; set; }
    public bool IsProOpponentInTournament { get; set; }

    public bool ShouldRunHome(Unit unit) => runsHome(unit);

    public bool ShouldUnitCheer(Unit unit) => cheers(unit);

    public bool ShouldUnitStandStill(Unit unit) => standsStill(unit);

    public bool IsOnScreen(Vector3 position) => onScreen(position);
}
