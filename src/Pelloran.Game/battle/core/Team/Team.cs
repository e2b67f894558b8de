using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Levels;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Entities;

/// <summary>
/// One side of a battle: its units (the statue among them), gold and population, the queue of units in training, its
/// stance and formation groups, and its loss test. The battle controller makes two and steps both every physics step;
/// its units reach the battle they fight in through <see cref="Battle"/>.
/// </summary>
public sealed partial class Team
{
    public const int FRIENDLY_DIRECTION = 1;
    public const int ENEMY_DIRECTION = -1;

    public GameObject castle;
    public GameObject wall;
    public List<Unit> units = [];
    public Dictionary<Formation.Group, Formation> formations = new();

    /// <summary>The archers on the wall, when the level gives the side castle archers.</summary>
    public CastleArchers? castleArchers;
    // The count itself; the property Population sets it and raises PopulationChanged.
    public int population;
    public int militaryPopulation;
    public int direction;
    public Team? enemyTeam;
    // The amount itself; the property Gold sets it and raises GoldChanged.
    public int gold;
    public Statue? statue;
    public float timeOfStanceChange;
    public float lastProjectileLaunchTime;
    public float lastTeamDamagedTime = float.MinValue;
    public float lastTeamAgroedTime = float.MinValue;
    public List<UnitBuildQueue> buildQueue = [];
    public Dictionary<Unit.Type, int> numberOfUnitsInBuildQueues = new();
    // The side's current stance, one of the Stance values.
    public Stance stance = Stance.DEFEND;
    public Level.TeamVariables teamVariables;
    public Unit? mostForwardUnit;
    public Unit?[] rowLeaders = new Unit?[Formation.UNITS_PER_COLUMN];
    public Canvas? dropOffGoldCanvas;
    public float lastFormationUpdate;
    public float nextFormationUpdateDelay = 1f;
    public float lastAttackX;
    // The value itself; the property AverageMilitaryPositionX is its plain read and write.
    public float averageMilitaryPositionX;
    public int unitsLost;

    /// <summary>Units this side has put on the field in this battle, for the end-of-run report.</summary>
    public int unitsBuilt;

    /// <summary>Gold its miners have paid in at the wall in this battle.</summary>
    public int goldMined;
    public TeamColors colors;

    /// <summary>The team's active spells by item; the spells register and unregister themselves.</summary>
    public Dictionary<Item, Spell> spells = new();
    private readonly World _world;
    private Unit? unitSelected;

    /// <summary>
    /// Sets the side up: 500 gold, its statue set up and counted among its units, one formation per group, its castle
    /// archers when the level gives it some, the wall's drawing on the stage and, for the enemy, the level's sash on
    /// its statue.
    /// </summary>
    public Team(Battle battle, GameObject castle, GameObject wall, int direction, TeamColors colors, Statue? statue = null,
        Level.TeamVariables? teamVariables = null)
    {
        _world = castle.World ?? throw new ArgumentException("the castle marker must be in a world", nameof(castle));
        Battle = battle;
        this.direction = direction;
        battle.Join(this);
        this.castle = castle;
        this.wall = wall;
        this.colors = colors;
        this.teamVariables = teamVariables ?? new Level.TeamVariables();
        Gold = GameConstants.StartingGold;

        this.statue = statue;
        if (statue is not null)
        {
            statue.Init(this);
            units.Add(statue);
        }

        foreach (var type in Enum.GetValues<Unit.Type>()) numberOfUnitsInBuildQueues[type] = 0;
        foreach (var group in Enum.GetValues<Formation.Group>()) formations[group] = new Formation();
        if (this.teamVariables.hasCastleArchers) castleArchers = new CastleArchers(this);

        dropOffGoldCanvas = wall.GetComponentInChildren<Canvas>(includeInactive: true);
        dropOffGoldCanvas?.GameObject.SetActive(false);
        SetWallRenderOrders();

        if (direction == ENEMY_DIRECTION && statue is MainStatue main && !string.IsNullOrEmpty(this.teamVariables.sash))
            main.SetSash(this.teamVariables.sash);
    }

    /// <summary>Raised after every stance change.</summary>
    public event Action? OnStanceChanged;

    /// <summary>Raised with the new value on every assignment of <see cref="Gold"/>.</summary>
    public event Action<int>? GoldChanged;

    /// <summary>Raised with the new value on every assignment of <see cref="Population"/>.</summary>
    public event Action<int>? PopulationChanged;

    /// <summary>The player's team could not queue a unit for want of gold (the HUD shakes its gold counter).</summary>
    public event Action? NotEnoughGold;

    /// <summary>The player's team could not queue a unit for want of room under the population limit.</summary>
    public event Action? NotEnoughPopulation;

    /// <summary>The side's stance: where its formations stand.</summary>
    public enum Stance
    {
        GARRISON = 0,
        DEFEND = 1,
        ATTACK = 2,
    }

    /// <summary>A unit paid for and waiting to be trained; <see cref="buildTime"/> is kept for the progress display.</summary>
    public record struct UnitBuildQueue(Unit.Type type, float timeRemaining, float buildTime);

    /// <summary>The battle this side fights in.</summary>
    public Battle Battle { get; }

    public bool IsFriendly => direction == FRIENDLY_DIRECTION;

    public int Gold
    {
        get => gold;
        set
        {
            gold = value;
            GoldChanged?.Invoke(value);
        }
    }

    public int Population
    {
        get => population;
        set
        {
            population = value;
            PopulationChanged?.Invoke(value);
        }
    }

    /// <summary>Set when a unit whose death loses the battle has died.</summary>
    public bool VipUnitHasDied { get; set; }

    public Vector3 VipPositionAtDeath { get; set; }

    /// <summary>Seconds of training that pass per second of game time.</summary>
    public float BuildTimeModifier { get; set; } = 1f;

    /// <summary>This team's arrows in flight or lodged, kept by the arrows.</summary>
    public int NumActiveArrows { get; set; }

    /// <summary>When set, the computer opponent of this team does nothing.</summary>
    public bool IsAiDisabled { get; set; }

    public float AverageMilitaryPositionX
    {
        get => averageMilitaryPositionX;
        set => averageMilitaryPositionX = value;
    }

    /// <summary>The unit this team's controller steers: the player's selection or the opponent's steered unit.</summary>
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

    private float Now => _world.Clock.Time;

    public int GetPopulation() => population;

    public void SetEnemy(Team team) => enemyTeam = team;

    public bool IsSpellActive(Item item) => spells.ContainsKey(item);

    /// <summary>The active spell of the item, or none.</summary>
    public Spell? GetSpell(Item item) => spells.GetValueOrDefault(item);

    /// <summary>A unit whose death loses the battle has died, or the statue has no health left.</summary>
    public bool HasLost() => VipUnitHasDied || (HasStatue && statue!.health <= 0f);

    /// <summary>Where the end-of-battle camera looks: the fallen VIP, else the statue, else 0.</summary>
    public float GameEndCameraFocusPosition() => GameEndCameraFocus3DPosition().X;

    public Vector3 GameEndCameraFocus3DPosition()
    {
        if (VipUnitHasDied) return VipPositionAtDeath;
        return HasStatue ? statue!.Transform.Position : Vector3.Zero;
    }

    /// <summary>The statue exists: levels without one, or from which the level removed it, have none.</summary>
    public bool HasStatue => Component.Exists(statue);

    /// <summary>Every renderer under the wall is drawn on the stage at the depth of its own y.</summary>
    public void SetWallRenderOrders()
    {
        foreach (var renderer in wall.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            RenderLayer.SetRenderLayer(renderer.GameObject, null, 0f);
            renderer.sortingLayerName = SortingLayers.Stage;
        }
    }
}
