using System.Numerics;
using Pelloran.Engine.Time;

namespace Pelloran.Game.Entities.Ai;

/// <summary>
/// What a unit does when nobody steers it, decided once per physics step: which enemy it goes for, whether it strikes,
/// runs to the enemy, keeps its place in the formation, walks to its waypoint, blocks or falls back. Every unit owns a
/// fresh one from each set-up; the kinds with a behaviour of their own derive from it and override the virtual
/// operations, most of them running this decision chain as part of their own step.
/// </summary>
public partial class Ai
{
    public const float AGRO_RANGE = 5f;
    public const float DIRECTION_CHANGE_FREQUENCY = 0.5f;

    private const float WaypointReach = 0.1f;
    private const float BlockCooldownAfterAttack = 1f;
    private const float MaxSafetyOffset = 3f;
    private const int FewMilitaryForFormation = 10;

    public Unit unit;
    public Unit? target;
    public Vector2 waypoint;
    public bool reachedWaypoint;
    public Vector3 moveToMiddleRandomOffset;
    public Unit? unitToFollowInFormation;
    public int rowInFormation;
    public int colInFormation;
    public int unitsInColumn;
    public Unit? unitToStayBehind;
    public float formationY;
    public bool isAtFrontOfFormation;
    public float cooldownAfterAttackForBlock;
    public float timeLastWasAttacking;
    public float safetyOffset;
    public bool hasMadeItToFormationAfterSpawn;
    public bool neededToRunAway;
    public float lastDirectionChangeTime;
    public float lastFollowUpdate;
    public float personalityControlledY;
    public float personalityNextYControlShift;

    public Ai(Unit unit)
    {
        reachedWaypoint = true;
        cooldownAfterAttackForBlock = BlockCooldownAfterAttack;
        this.unit = unit;
        safetyOffset = MaxSafetyOffset * Random.NextSingle();
        moveToMiddleRandomOffset = new Vector3(Uniform(-1f, 1f), Uniform(-1f, 1f), 0f);
    }

    public virtual bool ShouldStandAsCasterInMiddleOfTheMap() => false;

    /// <summary>
    /// The decision chain: the first case that applies is taken. Cases that may leave the unit still catching up to
    /// its place in the formation end the step without blocking; the others count it as having made it there.
    /// </summary>
    public virtual void Update()
    {
        if (unit.hasBeenFrozen || unit.IsAiDisabled) return;
        _runsAwayThisStep = null;
        _isDecidingStep = true;
        try
        {
            Decide();
        }
        finally
        {
            _isDecidingStep = false;
        }
    }

    private void Decide()
    {
        UpdateTarget();
        if (unit.IsAttacking(false)) timeLastWasAttacking = RealNow;

        bool isCatchingUpToFormation;
        if (CanAttack(target, unit))
        {
            isCatchingUpToFormation = Attack();
        }
        else if (ShouldRunToTarget())
        {
            isCatchingUpToFormation = RunToTarget();
        }
        else if (ShouldStandAsCasterInMiddleOfTheMap())
        {
            MoveToMiddleOfTheMap();
            return;
        }
        else if (AlwaysAttacks())
        {
            RunTowardsEnemyPosition();
            return;
        }
        else if (ShouldStandBehindAFollowUnit())
        {
            isCatchingUpToFormation = MoveInFormationBehindFollowUnit();
        }
        else if (ShouldStandBehindAUnitInAnotherFormation())
        {
            isCatchingUpToFormation = MoveInFormationBehindAnotherFormation();
        }
        else if (ShouldWalkStraightForwardAtSameYLevel())
        {
            RunToPosition(new Vector2(EnemyTeam.wall.Transform.Position.X, Y(unit)), false, true, true);
            return;
        }
        else if (!AtWaypoint(unit, waypoint))
        {
            MoveToWaypoint();
            return;
        }
        else
        {
            FaceDirection(Direction);
            isCatchingUpToFormation = false;
        }

        if (isCatchingUpToFormation) return;
        hasMadeItToFormationAfterSpawn = true;
        UpdateBlock();
    }

    public virtual bool ShouldWalkStraightForwardAtSameYLevel() => false;

    /// <summary>A swing, released at once; the unit has not fallen behind its formation by it.</summary>
    public virtual bool Attack()
    {
        unit.Attack();
        unit.ReleaseAttack();
        return false;
    }

    /// <summary>Units of a spawn group that always attacks ignore the formation and go for the enemy.</summary>
    public virtual bool AlwaysAttacks() => unit.doesAlwaysAttack || unit.doesAlwaysAttackStatue;

    public void SetWaypoint(Vector2 waypoint)
    {
        this.waypoint = waypoint;
        reachedWaypoint = false;
    }

    public static bool AtWaypoint(Unit unit, Vector2 waypoint) =>
        Vector2.Distance(new Vector2(X(unit), Y(unit)), waypoint) < WaypointReach;

    /// <summary>
    /// Whether the unit counts as standing in its formation: once it has reached it after spawning, and from the start
    /// while its army is small. Units that always attack never do.
    /// </summary>
    public bool IsInTheFormation() =>
        !AlwaysAttacks() && (hasMadeItToFormationAfterSpawn || Team.militaryPopulation < FewMilitaryForFormation);

    private Team Team => unit.team!;

    private Team EnemyTeam => Team.enemyTeam!;

    private int Direction => Team.direction;

    private Clock Clock => unit.Clock;

    private float Now => Clock.Time;

    private float RealNow => Clock.RealTime;

    private Random Random => unit.World.Random;

    private float Uniform(float min, float max) => min + (max - min) * Random.NextSingle();

    private static float X(Unit u) => u.Transform.Position.X;

    private static float Y(Unit u) => u.Transform.Position.Y;

    protected Battle Battle => Team.Battle;

    private bool IsPlayerSelected(Unit u) => Battle.SelectedUnit == u;

    private List<Barricade> Barricades => Battle.Barricades;

    private bool IsGoldRush => Battle.Rules.IsGoldRush;

    /// <summary>The team's statue while it stands on the field; none in levels without one.</summary>
    private static Statue? StatueOf(Team? team) => team is { HasStatue: true } ? team.statue : null;
}
