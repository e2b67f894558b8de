using Pelloran.Game.Levels;

namespace Pelloran.Game.Entities.Ai;

// The build pass: keep every kind at its target, and once all are there, buy one more of each fighting kind.
public sealed partial class TeamAi
{
    private const float BuildInterval = 2f;

    private void BuildUnitsUpdate(Level level)
    {
        if (!(Now - _lastBuildUpdate > BuildInterval) || _team.buildQueue.Count > 0 || !level.ShouldEnemyAiBuildUnits()) return;

        var anyShort = false;
        foreach (var type in _team.teamVariables.unitTypes)
        {
            // A kind without a template can be neither counted against a target nor bought.
            if (_team.Battle.GetUnitData(type) is not { } template) continue;
            if (_team.NumberOfUnitsOfType(type) >= Level.GetTeamAiBuildTargetForUnit(_team, type)) continue;
            if (_team.gold >= template.cost)
            {
                _team.QueueUnit(type);
                _lastBuildUpdate = Now;
                return;
            }
            anyShort = true;
        }

        if (!anyShort) BuyOneOfEachFighter();
        _lastBuildUpdate = Now;
    }

    private void BuyOneOfEachFighter()
    {
        var raravLimit = Level.RARAV_BUILD_TARGET + _team.Battle.Progress.Difficulty - 1;
        foreach (var type in _team.teamVariables.unitTypes)
        {
            if (type == Unit.Type.MINER) continue;
            if (type == Unit.Type.RARAV && _team.NumberOfUnitsOfType(Unit.Type.RARAV) > raravLimit) continue;
            _team.QueueUnit(type);
        }
    }
}
