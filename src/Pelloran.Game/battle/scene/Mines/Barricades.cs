using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game;

/// <summary>
/// Places the level's barricades at the start of a battle and keeps the battle's list of them, in the order placed. A
/// barricade belongs to neither side; it leaves the list when it is broken.
/// </summary>
public sealed class Barricades(GameController gameController)
{
    private readonly GameController _gameController = gameController;

    public List<Barricade> barricades = [];

    public void InitBarricades()
    {
        if (Mines.LiveLevel() is { } level && _gameController is { FriendlyTeam: { } friendly, EnemyTeam: { } enemy })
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
        if (Unit.CreateUnit(Unit.Type.BARRICADE) is not { } copy) return;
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
