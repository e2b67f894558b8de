using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Entities.Ai;

/// <summary>
/// The computer opponent of one team: decides which units the team queues and which stance it takes, once per frame.
/// It steers no single unit; each unit's own AI reads the stance. Everything is measured from the team's own side, so
/// the same opponent plays either direction.
/// </summary>
public sealed partial class TeamAi
{
    private readonly Team _team;
    private readonly Clock _clock;
    private float _lastGarrisonTime;
    private float _lastBuildUpdate;

    /// <summary>Takes the team and sorts its level's unit kinds, in place, into the order it prefers to buy them.</summary>
    public TeamAi(Team team)
    {
        _team = team;
        var world = team.castle.World ?? throw new ArgumentException("the team's castle marker must be in a world", nameof(team));
        _clock = world.Clock;
        SortInBuyOrder(team.teamVariables.unitTypes);
    }

    /// <summary>
    /// One decision pass: what to buy, then which stance to take. Nothing while the team's AI is off, without a live
    /// level, or in a DEFENCE level.
    /// </summary>
    public void Update()
    {
        if (_team.IsAiDisabled || LiveLevel is not { } level || level.levelType == Level.LEVEL_TYPE.DEFENCE) return;
        BuildUnitsUpdate(level);
        StanceUpdate(level);
    }

    /// <summary>Orders two kinds by their place in <see cref="Unit.buyOrder"/>; a kind not in it comes first.</summary>
    public static int CompareUnitTypes(Unit.Type a, Unit.Type b) =>
        Array.IndexOf(Unit.buyOrder, a).CompareTo(Array.IndexOf(Unit.buyOrder, b));

    private Level? LiveLevel => _team.Battle.Rules.Level is { } level && Component.Exists(level) ? level : null;

    private float Now => _clock.Time;

    // Stable, so kinds that share a place keep the level's order.
    private static void SortInBuyOrder(Unit.Type[] types)
    {
        var sorted = types.Order(Comparer<Unit.Type>.Create(CompareUnitTypes)).ToArray();
        sorted.CopyTo(types, 0);
    }
}
