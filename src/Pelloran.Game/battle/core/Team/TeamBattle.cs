using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>
/// What the teams and statues read of the battle around them: the level's build and placement rules, the battle
/// controller's result and screen canvas, and the HUD's lower edge.
/// </summary>
public interface ITeamBattle
{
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

    /// <summary>The barricades standing on the field, in placement order.</summary>
    IReadOnlyList<Unit> Barricades { get; }

    /// <summary>The canvas on which battle parts put screen-space notices, or none.</summary>
    GameObject? ScreenSpaceCanvas { get; }

    /// <summary>The y of the HUD's lower edge, which statue health bars stay below; none without a HUD.</summary>
    float? HudBoundaryY { get; }

    /// <summary>The level sends this unit home at the end of the battle.</summary>
    bool ShouldRunHome(Unit unit);

    bool ShouldUnitCheer(Unit unit);

    bool ShouldUnitStandStill(Unit unit);
}

/// <summary>The battle the teams are in, or none outside a battle (no level rules, nobody has won).</summary>
public static class TeamBattle
{
    public static ITeamBattle? Current { get; set; }
}
