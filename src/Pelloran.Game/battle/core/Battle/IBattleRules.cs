using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Entities;

/// <summary>
/// What the battle's rules ask of the level and the battle controller: the build and placement rules, who has won,
/// where screen notices go and the HUD's lower edge. The battle controller answers for a real battle; a test answers
/// with values of its own.
/// </summary>
public interface IBattleRules
{
    /// <summary>The level on the field, whose computer opponent and tips the battle runs; none without one.</summary>
    Level? Level { get; }

    /// <summary>None while the battle runs; the winner once decided.</summary>
    Team? WinningTeam { get; }

    /// <summary>How far in front of its castle marker a team's new units appear.</summary>
    float SpawnXOffset { get; }

    /// <summary>The current difficulty's price factor for the enemy team.</summary>
    float UnitCostFactor { get; }

    /// <summary>Every queued unit is built the step it reaches the head of its queue.</summary>
    bool IsDebugLevel { get; }

    /// <summary>Build timers run 9 times as fast.</summary>
    bool HasInstantBuild { get; }

    /// <summary>A queued unit is finished at once.</summary>
    bool HasReallyImmediateNoWaitBuildTime { get; }

    /// <summary>The level's mines are laid out for a gold rush: the defenders stand off the middle of the field.</summary>
    bool IsGoldRush { get; }

    /// <summary>A tournament whose opponent steers its unit at PRO skill.</summary>
    bool IsProOpponentInTournament { get; }

    /// <summary>The canvas on which battle parts put screen-space notices, or none.</summary>
    GameObject? ScreenSpaceCanvas { get; }

    /// <summary>The opponent's taunt bubble on the HUD, or none.</summary>
    GameObject? PersonalityMessage => null;

    /// <summary>The y of the HUD's lower edge, which statue health bars stay below; none without a HUD.</summary>
    float? HudBoundaryY { get; }

    /// <summary>The level sends this unit home at the end of the battle.</summary>
    bool ShouldRunHome(Unit unit);

    bool ShouldUnitCheer(Unit unit);

    bool ShouldUnitStandStill(Unit unit);

    /// <summary>Whether the battle camera shows the place; a battle without a camera counts every place as seen.</summary>
    bool IsOnScreen(Vector3 position) => true;
}
