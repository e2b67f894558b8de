using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

public sealed class Team
{
    public const int FRIENDLY_DIRECTION = 1;
    public const int ENEMY_DIRECTION = -1;

    public GameObject? castle;
    public GameObject? wall;
    public List<Unit> units = [];
    public int direction;
    public Team? enemyTeam;
    public TeamColors colors;
    private Unit? unitSelected;

    public Team(GameObject? castle, GameObject? wall, int direction, TeamColors colors)
    {
        this.castle = castle;
        this.wall = wall;
        this.direction = direction;
        this.colors = colors;
    }

    public bool IsFriendly => direction == FRIENDLY_DIRECTION;

    public Unit? UnitSelected
    {
        get => unitSelected;
        set
        {
            if (unitSelected is not null && unitSelected.starSlot is not null) unitSelected.SetStar(false);
            unitSelected = value;
            unitSelected?.SetStar(true);
        }
    }

    public void SetEnemy(Team team) => enemyTeam = team;
}
