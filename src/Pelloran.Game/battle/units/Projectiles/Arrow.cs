using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Projectiles;

/// <summary>
/// The battle's one projectile, behind the templates "Arrow", "VolleyArrow", "Spear" and "Guts". A shooter takes a
/// copy from the pools, sets <see cref="damage"/>, <see cref="team"/> and <see cref="launchY"/> (and for a burning
/// arrow <see cref="hasEffect"/> and <see cref="ArrowEffect"/>), places it and calls <see cref="Init"/>. It flies
/// under the physics, turning along its way, hits only enemies standing in the lane it was shot from (and barricades
/// in any lane), then lodges in the body or the ground and fades later, or goes back to its pool at once.
/// </summary>
public partial class Arrow : Behaviour
{
    public const float DAMAGE_REDUCTION_TO_STATUE = 0.3f;
    public const float DAMAGE_REDUCTION_TO_MASSIVE = 0.66f;
    public const string ENABLE_TRAIL_DELAYED = nameof(EnableTrailDelayed);

    /// <summary>The child holding the flight picture, and the prefix of the children holding the lodged ones.</summary>
    public const string IN_FLIGHT_NAME = "InFlight";
    public const string IN_GROUND_PREFIX = "InGround";

    public const float TRAIL_DELAY = 0.06f;

    // ---- Set by the shooter before Init.
    /// <summary>y of the shooter's feet at launch: the lane of the shot and the ground line it lands on.</summary>
    [NonSerialized] public float launchY;
    [NonSerialized] public float damage;
    /// <summary>The shooting side, whose units are never hit.</summary>
    [NonSerialized] public Team? team;
    /// <summary>A flame rides the arrow (<see cref="ArrowEffect"/>).</summary>
    [NonSerialized] public bool hasEffect;
    [NonSerialized] public GameObject? ArrowEffect;

    // ---- Template data.
    /// <summary>Speed at full draw power.</summary>
    public float projectileSpeed = 15f;
    /// <summary>Passed to the damage pipeline: a hit in the back may count double.</summary>
    public bool canApplyDamageToBack = true;
    /// <summary>The arrow may stay lodged after stopping; otherwise it goes at once.</summary>
    public bool doesStickIn = true;
    /// <summary>A head hit asks for the head-shot reaction.</summary>
    public bool causesHeadShotAnimation = true;
    /// <summary>Poison given on a hit when above 0.</summary>
    public int poisonAmount;
    /// <summary>Statues take <see cref="DAMAGE_REDUCTION_TO_STATUE"/> of the damage.</summary>
    public bool hasReducedDamageToStatue;

    // ---- Found on the object (the pictures by the names above, the trail and the body anywhere on it).
    [NonSerialized] public Rigidbody2D? rigidbody2d;
    [NonSerialized] public Renderer? inFlightArrow;
    [NonSerialized] public Renderer[] inGroundArrows = [];
    [NonSerialized] public TrailRenderer? trail;

    // ---- Run-time state.
    /// <summary>The shooter; none for volley arrows.</summary>
    [NonSerialized] public Unit? inflictor;
    [NonSerialized] public bool hasStopped;
    /// <summary>The template's scale, taken at the first launch.</summary>
    [NonSerialized] public Vector3 originalScale;
    [NonSerialized] public bool isFadingOut;
    [NonSerialized] public float fadeOutOver = 1f;
    [NonSerialized] public float _timeToWaitUntilFadesOut = 0.3f;
    [NonSerialized] public float _timePassedWhileWaitingToFadeOut;
    [NonSerialized] public float _timePassedWhileFadingOut;

    private Collider2D? _collider;
    private ArrowCount? _count;
    // The side whose count this arrow's launch raised: lowered once, whatever the shooter sets afterwards.
    private Team? _countedTeam;

    /// <summary>
    /// The arrow of a projectile copy taken from the pools under <paramref name="key"/>; none, logged and the copy put
    /// back, when that template has no arrow.
    /// </summary>
    public static Arrow? Of(GameObject copy, string key)
    {
        if (copy.GetComponent<Arrow>() is { } arrow) return arrow;
        Log.Error($"The effect '{key}' has no {nameof(Arrow)}");
        copy.SetActive(false);
        return null;
    }

    /// <summary>The arrow components of every kind and side switched on in <paramref name="world"/>.</summary>
    public static int NumArrowsActive(World world) => world.Services.TryGet<ArrowCount>()?.active ?? 0;

    /// <summary>Launches the arrow along <paramref name="arrowVector"/> at <paramref name="drawPower"/> of its full speed.</summary>
    public void Init(Vector2 arrowVector, float drawPower, Unit? inflictor)
    {
        hasStopped = false;
        FindParts();
        CountLaunch();

        SetupSprites();
        SwitchTrail(false);

        if (rigidbody2d is not null)
        {
            rigidbody2d.isKinematic = false;
            rigidbody2d.simulated = true;
            rigidbody2d.freezeRotation = false;
        }
        if (_collider is not null) _collider.Enabled = true;
        Transform.SetParent(null, worldPositionStays: true);

        var direction = arrowVector.LengthSquared() > 0f ? Vector2.Normalize(arrowVector) : Vector2.Zero;
        if (rigidbody2d is not null) rigidbody2d.Velocity = direction * drawPower * projectileSpeed;

        this.inflictor = inflictor;
        Enabled = true;

        if (originalScale == Vector3.Zero) originalScale = Transform.LocalScale;
        Transform.LocalScale = originalScale * BattlefieldPresenter.BattlefieldScale(launchY);

        if (Exists(inflictor)) RenderLayer.SetRenderLayer(GameObject, inflictor!.GameObject, 0f);
        else RenderLayer.SetRenderLayer(GameObject, launchY);

        TurnAlongVelocity();
        Invoke(ENABLE_TRAIL_DELAYED, TRAIL_DELAY);
    }

    protected override void Awake() => FindParts();

    protected override void Start() => FindParts();

    protected override void OnEnable()
    {
        _count ??= World.Services.GetOrAdd(static () => new ArrowCount());
        _count.active++;
    }

    protected override void OnDisable()
    {
        if (_count is not null) _count.active--;
        if (_countedTeam is not null) _countedTeam.NumActiveArrows--;
        _countedTeam = null;
    }

    private int ActiveArrows => _count?.active ?? 0;

    private Battle? Battle => team?.Battle ?? inflictor?.Battle ?? World.Services.TryGet<Battle>();

    private void CountLaunch()
    {
        if (_countedTeam == team) return;
        if (_countedTeam is not null) _countedTeam.NumActiveArrows--;
        _countedTeam = team;
        if (team is not null) team.NumActiveArrows++;
    }

    private void FindParts()
    {
        rigidbody2d ??= GetComponent<Rigidbody2D>();
        _collider ??= GetComponent<Collider2D>();
        trail ??= GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (inFlightArrow is not null || inGroundArrows.Length > 0) return;
        var lodged = new List<Renderer>();
        foreach (var part in GameObject.SelfAndDescendants())
        {
            if (part.Name == IN_FLIGHT_NAME) inFlightArrow ??= part.GetComponent<Renderer>();
            else if (part.Name.StartsWith(IN_GROUND_PREFIX, StringComparison.Ordinal) && part.GetComponent<Renderer>() is { } picture)
                lodged.Add(picture);
        }
        inGroundArrows = lodged.ToArray();
    }
}
