using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game;

/// <summary>
/// Places the gold mines by the level's gold layout at the start of a battle and keeps the battle's list of them, in
/// the order they were made. Mines are added later too (the raise-gold spell) and never leave the list, which is the
/// battle's own, where the miners look for mines.
/// </summary>
public sealed class Mines(World world, Battle battle)
{
    public const string MINE_TEMPLATE = "Mine";

    // Each team's mines, in the order made: x = anchor + along × direction + shift (world x, the same for both
    // teams), y = the depth down the band + lift.
    private static readonly Dictionary<Level.GOLD_DISTRIBUTION_TYPE, TeamMine[]> TeamLayouts = new()
    {
        [Level.GOLD_DISTRIBUTION_TYPE.STANDARD] =
        [
            new(10.5f, 0f, 0.8f, 0f),
            new(10.5f, 0.25f, 0.2f, 0f),
            new(14f, 0f, 0.49f, 0f),
            new(17.5f, 0f, 0.8f, 0f),
        ],
        [Level.GOLD_DISTRIBUTION_TYPE.BASE_BARRICADES] =
        [
            new(10.5f, 0f, 0.5f, 0.1f),
            new(21f, 0f, 0.2f, 0f),
            new(19f, 0f, 0.49f, 0f),
            new(22.5f, 0f, 0.8f, 0f),
        ],
        [Level.GOLD_DISTRIBUTION_TYPE.LIMITED] =
        [
            new(12f, 0f, 0.6f, 0f),
            new(22.5f, 0f, 0.4f, 0f),
        ],
    };

    // The gold-rush field around the middle between the statues, in the order made; each mine takes the slant of
    // the team on its side.
    private static readonly FieldMine[] GoldRushField =
    [
        new(-10.5f, 0.2f, true), new(-10.5f, 0.8f, true), new(10.5f, 0.2f, false), new(10.5f, 0.8f, false),
        new(-1.5f, 0.5f, true), new(1.5f, 0.5f, false), new(-1.5f, 0.2f, true), new(1.5f, 0.8f, false),
        new(-3.5f, 0.8f, true), new(3.5f, 0.2f, false), new(-3.5f, 0.2f, true), new(3.5f, 0.8f, false),
        new(-5.5f, 0.4f, true), new(5.5f, 0.7f, false), new(-4.8f, 0.7f, true), new(4.8f, 0.4f, false),
    ];

    private readonly World _world = world;
    private readonly Battle _battle = battle;

    public List<Mine> mines = battle.Mines;

    public void InitMines()
    {
        if (LiveLevel() is { } level && _battle is { FriendlyTeam: { } friendly, EnemyTeam: { } enemy })
            InitMines(level, friendly, enemy);
    }

    public void InitMinesForATeam(Team team)
    {
        if (LiveLevel() is { } level) InitMinesForATeam(level, team);
    }

    public void InitMinesForGoldRush()
    {
        if (LiveLevel() is { } level && _battle is { FriendlyTeam: { } friendly, EnemyTeam: { } enemy })
            InitMinesForGoldRush(level, friendly, enemy);
    }

    /// <summary>The player's mines, the enemy's unless the level is a defence, then the gold-rush field; none at all in NONE.</summary>
    internal void InitMines(Level level, Team friendly, Team enemy)
    {
        if (level.goldDistrubtionType == Level.GOLD_DISTRIBUTION_TYPE.NONE) return;
        InitMinesForATeam(level, friendly);
        if (level.levelType != Level.LEVEL_TYPE.DEFENCE) InitMinesForATeam(level, enemy);
        InitMinesForGoldRush(level, friendly, enemy);
    }

    /// <summary>The team's own mines, measured from its home anchor toward the middle of the field.</summary>
    internal void InitMinesForATeam(Level level, Team team)
    {
        if (!TeamLayouts.TryGetValue(level.goldDistrubtionType, out var layout)) return;
        var x0 = team.castle.Transform.Position.X;
        foreach (var mine in layout)
        {
            var y = BattlefieldPresenter.PercentDownBattleField(mine.Depth) + mine.Lift;
            InitMine(new Vector3(x0 + mine.Along * team.direction + mine.Shift, y, 0f), team);
        }
    }

    /// <summary>Sixteen mines around the midpoint of the two statues, only in the GOLD_RUSH layout.</summary>
    internal void InitMinesForGoldRush(Level level, Team friendly, Team enemy)
    {
        if (level.goldDistrubtionType != Level.GOLD_DISTRIBUTION_TYPE.GOLD_RUSH) return;
        var c = (StatueX(friendly) + StatueX(enemy)) / 2f;
        foreach (var mine in GoldRushField)
            InitMine(new Vector3(c + mine.X, BattlefieldPresenter.PercentDownBattleField(mine.Depth), 0f), mine.IsFriendlySide ? friendly : enemy);
    }

    /// <summary>Moves the position along x by the team's depth slant at its y (none without a team) and makes a mine there.</summary>
    public Mine? InitMine(Vector3 position, Team? team)
    {
        // The slant is the formation's for a unit of no particular kind.
        if (team is not null) position.X += team.GetXOffsetFromY(position.X, position.Y, null);
        return CreateMine(position);
    }

    /// <summary>A mine from the "Mine" template at the position (z 0), appended to the list; none without the template.</summary>
    public Mine? CreateMine(Vector3 position)
    {
        if (_world.Services.TryGet<Resources>()?.LoadTemplate(MINE_TEMPLATE) is not { } template)
        {
            Log.Error($"No '{MINE_TEMPLATE}' template: no mine made");
            return null;
        }
        var copy = _world.Instantiate(template);
        copy.Transform.Position = position with { Z = 0f };
        if (copy.GetComponent<Mine>() is not { } mine)
        {
            Log.Error($"The '{MINE_TEMPLATE}' template has no mine component");
            _world.Destroy(copy);
            return null;
        }
        mines.Add(mine);
        return mine;
    }

    /// <summary>Where a team's statue stands; its home anchor when it has none.</summary>
    internal static float StatueX(Team team) => (team.statue?.Transform ?? team.castle.Transform).Position.X;

    private Level? LiveLevel() => _battle.Rules.Level is { } level && Component.Exists(level) ? level : null;

    private readonly record struct TeamMine(float Along, float Shift, float Depth, float Lift);

    private readonly record struct FieldMine(float X, float Depth, bool IsFriendlySide);
}
