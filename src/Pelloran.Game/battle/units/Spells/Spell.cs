using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Spells;

/// <summary>
/// An item's effect in a battle: a scene object copied from the item's spell template. It is active for its team
/// while its object lives, registered in the team's spells under its item, and ends <see cref="cooldown"/> seconds of
/// game time after its start.
/// </summary>
public class Spell : Behaviour
{
    /// <summary>Seconds of game time the spell stays active; also the item card's cooldown fill.</summary>
    public float cooldown;

    public Item item;

    protected float _castTime;

    /// <summary>The team that cast the spell; set by <see cref="Init"/>.</summary>
    public Team? Team { get; private set; }

    /// <summary>Registers the copy for <paramref name="team"/>, in place of any spell of the same item.</summary>
    public void Init(Team team)
    {
        Team = team;
        team.spells[item] = this;
    }

    /// <summary>
    /// Casts <paramref name="item"/> for <paramref name="team"/> the one way every caster does: a copy of the item's
    /// template from the asset cache of the team's world, registered at once. None, logged, when the item has no
    /// template.
    /// </summary>
    public static Spell? Cast(Item item, Team team)
    {
        var world = team.castle.World!;
        // The team's own world's cache: the last cache set up may be another battle's.
        var cache = world.Services.TryGet<AssetCache>() ?? AssetCache.Instance;
        if (cache?.GetSpellTemplate(item)?.GameObject is not { } template)
        {
            Log.Error($"No spell template for {item}");
            return null;
        }
        var spell = world.Instantiate(template).GetComponent<Spell>()!;
        spell.Init(team);
        return spell;
    }

    /// <summary>1 at the start, falling to 0 once <see cref="cooldown"/> seconds of game time have passed.</summary>
    public float GetCooldownRatioRemaining() => Math.Clamp(1f - (Clock.Time - _castTime) / cooldown, 0f, 1f);

    public virtual bool IsFinishedCasting() => GetCooldownRatioRemaining() <= 0f;

    /// <summary>
    /// Whether the computer opponent should cast this spell now for <paramref name="team"/>. Asked of the template, so
    /// it reads only its argument and the battle.
    /// </summary>
    public virtual bool AiShouldCast(Team team) => true;

    /// <summary>The player's rule: the item is not active for the team, and its kind has the units or statue it needs.</summary>
    public static bool MayCast(Item item, Team team)
    {
        if (team.GetSpell(item) is not null) return false;
        var friendly = team.Battle.FriendlyTeam;
        return item switch
        {
            Item.MINER_GOLD_RUSH => friendly?.NumberOfUnitsOfType(Unit.Type.MINER) > 0,
            Item.VOVUDADIRO_RAGE => friendly?.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO) > 0,
            Item.ZOVIROVU_MADNESS => friendly?.NumberOfUnitsOfType(Unit.Type.ZOVIROVU) > 0,
            Item.STATUE_TURRET => team.HasStatue,
            _ => true,
        };
    }

    protected override void Start() => _castTime = Clock.Time;

    protected override void Update()
    {
        if (IsFinishedCasting()) World.Destroy(GameObject);
    }

    // The item's entry goes, whichever spell it names: a second cast of the item replaced this one's entry.
    protected override void OnDestroy() => Team?.spells.Remove(item);
}
