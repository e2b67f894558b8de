using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game;

/// <summary>
/// Places the level's barricades at the start of a battle and keeps the battle's list of them, in the order placed. A
/// barricade belongs to neither side; it leaves the list, which is the battle's own, when it is broken.
/// </summary>
public sealed class Barricades(Battle battle)
{
    private readonly Battle _battle = battle;

    public List<Barricade> barricades = battle.Barricades;

    public void InitBarricades()
    {
        if (_battle.Rules.Level is { } level && Component.Exists(level) && _battle is { FriendlyTeam: { } friendly, EnemyTeam: { } enemy })
            InitBarricades(level, friendly, enemy);
    }

    /// <summary>One barricade midway between the statues, and one in front of each statue, as the level asks.</summary>
    internal void InitBarricades(Level level, Team friendly, Team enemy)
    {
        var friendlyX = Mines.StatueX(friendly);
        var enemyX = Mines.StatueX(enemy);
        if (level.hasBarricades) InitBarricade(enemy, (friendlyX + enemyX) / 2f);
        if (!level.hasBarricadesInFrontOfBases) return;
        InitBarricade(friendly, friendlyX + level.barricadeInFrontOfBasesOffsetFromStatue);
        InitBarricade(enemy, enemyX - level.barricadeInFrontOfBasesOffsetFromStatue);
    }

    /// <summary>A pooled barricade at mid depth at the x, facing as <paramref name="team"/> does, set up with no side.</summary>
    public void InitBarricade(Team team, float positionX)
    {
        Log.Info("Init Barricade");
        if (_battle.CreateUnit(Unit.Type.BARRICADE) is not { } copy) return;
        if (copy.GetComponent<Barricade>() is not { } barricade)
        {
            Log.Error($"{copy.Name} has no barricade component");
            copy.SetActive(false);
            return;
        }
        var middle = (BattlefieldPresenter.BattlefieldTop + BattlefieldPresenter.BattlefieldBottom) / 2f;
        copy.Transform.Position = new Vector3(positionX, middle, 0f);
        copy.Transform.LocalScale = new Vector3(team.direction, 1f, 1f);
        barricade.Init(null);
        barricades.Add(barricade);
    }
}
