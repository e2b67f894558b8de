using System.Globalization;
using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.Game.Services;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Entities;

/// <summary>
/// A team's statue at its end of the field: a unit that never moves, pays its team a passive income, can be
/// shielded, shares its damage out among attackers so that a crowd cannot melt it, and loses the battle when its
/// health is gone. Status effects do not touch it and it runs none of a fighter's per-step or per-frame rules.
/// </summary>
public class Statue : Unit
{
    public const float SHIELD_TIME = 8f;
    public const string INCOME_EFFECT = "GoldIncome";
    public const string DESTROY_SOUND = "StatueDestroy";

    /// <summary>The part holding the turret that the turret spell shows and fires.</summary>
    public const string TOWER_POWER_NAME = "TowerPower";

    /// <summary>The armory upgrade that raises the statues' passive income.</summary>
    public const string U_STATUE_INCOME = "statue_income";

    /// <summary>The armory upgrade that raises the player's statue's health.</summary>
    public const string U_STATUE_HEALTH = "statue_health";

    private const float ShieldDamageFactor = 0.1f;
    private const float MinionDamageFactor = 0.5f;
    private const float RecentAttackSeconds = 4f;
    private const int MostRecentAttackers = 7;
    private const float HealthBarLiftOverPicture = 0.65f;
    private const float HealthBarDepthBelowStatue = -1f;
    private const float StatueHealthBarDepthOffset = -0.01f;
    private const float HeightShareOfPicture = 0.9f;
    private const float IncomeTextOffsetX = 0.3f;
    private const int DestroySoundPriority = 10;

    public SkeletonRenderer? renderer;
    public float passiveIncomePerSecond = 1f;
    public float passiveIncomeUpgradePerLevel = 1f;
    public int passiveIncomeAwardPeriod = 5;
    [NonSerialized] public float lastPassiveIncomeTime;
    public float statueHealthUpgradePercentagePerLevel = 1f;
    public bool isPassiveIncomeEnabled = true;
    /// <summary>The turret on the statue (the part <see cref="TOWER_POWER_NAME"/>), hidden until the turret spell shows it.</summary>
    [NonSerialized] public UIAnimator? towerPowerAnimator;
    [NonSerialized] public float statueShieldTimeActivated = -SHIELD_TIME;
    [NonSerialized] public LinkedList<RecentAttack> recentAttacks = new();

    /// <summary>A melee attacker and when it last struck.</summary>
    public readonly record struct RecentAttack(Unit Unit, float Time);

    /// <summary>The picture's top and the health bar are measured from the first box collider under the statue.</summary>
    protected override void Awake()
    {
        boxCollider2d = GetComponentInChildren<BoxCollider2D>(includeInactive: true);
        collider2d = boxCollider2d;
        statueShieldTimeActivated = -SHIELD_TIME;
        foreach (var part in GameObject.SelfAndDescendants())
        {
            if (part.Name != TOWER_POWER_NAME) continue;
            towerPowerAnimator = part.GetComponent<UIAnimator>();
            break;
        }
    }

    /// <summary>Set-up for a team, in place of a fighter's: the side's colours, full health (more for the player's upgrades), its bar, the income clock.</summary>
    public override void Init(Team team)
    {
        this.team = team;
        TakeBattle(team);
        ai = new Ai.Ai(this);
        Enabled = true;
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        renderer ??= GetComponentInChildren<SkeletonRenderer>(includeInactive: true);
        skeletonRenderer = renderer;

        if (team.IsFriendly) maxHealth *= HealthUpgradeFactor(team);
        health = MaxHealth;
        type = Type.STATUE;

        if (renderer is not null)
        {
            renderer.Enabled = true;
            RenderLayer.SetRenderLayer(renderer.GameObject, GameObject, 0f);
            ApplyTeamColors(team.colors);
        }
        if (!hasInited) CreateHealthBar();
        hasInited = true;
        if (healthBar is not null) RenderLayer.SetRenderLayer(healthBar.GameObject, GameObject, HealthBarDepthBelowStatue);
        lastPassiveIncomeTime = Clock.Time;
        Log.Info($"STATUE HEALTH: {healthBar?.Name ?? "no bar"} {team.direction}");

        if (healthBar?.bar is { } bar)
        {
            bar.color = Color.White;
            bar.picture = team.direction == Team.FRIENDLY_DIRECTION ? healthBar.goodBar : healthBar.badBar;
        }
    }

    /// <summary>The level's statue health, with the player's upgrade on top for the player's statue; the statue is then full.</summary>
    public void SetHealth(int newHealth)
    {
        maxHealth = newHealth;
        if (team is { IsFriendly: true }) maxHealth *= HealthUpgradeFactor(team);
        health = MaxHealth;
        Log.Info($"Statue health set: {health.ToString(CultureInfo.InvariantCulture)} {MaxHealth.ToString(CultureInfo.InvariantCulture)} {maxHealth.ToString(CultureInfo.InvariantCulture)}");
    }

    public void ActivateShield() => statueShieldTimeActivated = Clock.Time;

    /// <summary>The turret spell is up for the statue's side, or the shield was switched on less than 8 s ago.</summary>
    public bool IsShieldActivated() =>
        team?.IsSpellActive(Item.STATUE_TURRET) == true || Clock.Time - statueShieldTimeActivated < SHIELD_TIME;

    /// <summary>
    /// A blow on the statue: nothing when more than 7 other attackers have struck in the last 4 s (so attackers take
    /// turns), a tenth behind the shield, half from a minion. Melee attackers are remembered; a hit in the back is no
    /// worse than one in the front.
    /// </summary>
    public override void Damage(float amount, float direction, Unit? inflictor, bool isHeadShot, bool isBlockable,
        DAMAGE_TYPE damageType, bool isCrit, Vector3? arrowHitLocation, bool canApplyDamageToback)
    {
        if (ShouldReduceDamageBecauseTooManyAttacksHappening(inflictor))
        {
            amount = 0f;
        }
        else
        {
            if (IsShieldActivated()) amount *= ShieldDamageFactor;
            else if (inflictor is { type: Type.MINION }) amount *= MinionDamageFactor;
            if (inflictor is not null && inflictor.type != Type.ARCHER) recentAttacks.AddLast(new RecentAttack(inflictor, Clock.Time));
        }
        base.Damage(amount, direction, inflictor, isHeadShot, isBlockable, damageType, isCrit, arrowHitLocation, true);
    }

    /// <summary>The statue has fallen: it leaves its team's units and stops; its population was never counted.</summary>
    public override void Kill(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        team?.units.Remove(this);
        Enabled = false;
        healthBar?.GameObject.SetActive(false);
        Battle?.PlaySound(DESTROY_SOUND, Transform.Position, 1f, false, DestroySoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
    }

    /// <summary>The bar above the statue's picture, kept below the HUD's lower edge, hidden until the statue is hurt.</summary>
    public override void CreateHealthBar()
    {
        World.GetPhysics().SyncTransforms();
        if (World.Services.TryGet<Resources>()?.LoadTemplate(HEALTH_BAR_TEMPLATE) is not { } template) return;
        var canvas = World.Instantiate(template, Transform);
        var pictureTop = PictureBounds() is { } picture ? picture.Max.Y : Transform.Position.Y;
        var centreX = boxCollider2d?.Bounds.Center.X ?? Transform.Position.X;
        var y = pictureTop + HealthBarLiftOverPicture;
        if (Battle?.Rules.HudBoundaryY is { } boundary) y = MathF.Min(y, boundary);
        canvas.Transform.Position = new Vector3(centreX, y, 0f);
        originalHealthBarScale = canvas.Transform.LocalScale * healthBarScalingRatio;
        healthBar = canvas.GetComponentInChildren<HealthBar>(includeInactive: true);
        healthBar?.GameObject.SetActive(false);
        if (PictureBounds() is { } bounds) height = HeightShareOfPicture * (bounds.Max.Y - bounds.Min.Y);
        if (healthBar is not null) RenderLayer.SetRenderLayer(healthBar.GameObject, GameObject, StatueHealthBarDepthOffset);
    }

    /// <summary>The bar stays where it was made.</summary>
    public override void SetHealthBarPosition(bool isFirst) { }

    public override void PushOffStatues() { }

    public override void Poison(int amount) { }

    public override void Freeze() { }

    public override void Slow() { }

    public override void Burn(float burnAmount) { }

    /// <summary>Only the health bar: hidden once the statue has fallen.</summary>
    protected override void Update()
    {
        if (health <= 0f)
        {
            healthBar?.GameObject.SetActive(false);
            return;
        }
        UpdateHealthBar();
    }

    /// <summary>Only the passive income.</summary>
    protected override void FixedUpdate() => UpdatePassiveIncome();

    /// <summary>
    /// Pays (1 + upgrade level) × 5 gold with the defaults each time more than the award period has passed. The level
    /// read is the player's, for either statue.
    /// </summary>
    protected void UpdatePassiveIncome()
    {
        if (team is null || !isPassiveIncomeEnabled) return;
        var now = Clock.Time;
        if (!(now - lastPassiveIncomeTime > passiveIncomeAwardPeriod)) return;
        var level = team.Battle.Progress.GetUpgradeLevel(U_STATUE_INCOME);
        var amount = (int)MathF.Floor((passiveIncomePerSecond + passiveIncomeUpgradePerLevel * level) * passiveIncomeAwardPeriod);
        team.Gold += amount;
        lastPassiveIncomeTime = now;
        if (team.IsFriendly) ShowIncome(INCOME_EFFECT, amount, Vector3.Zero);
    }

    /// <summary>The pooled income notice over the statue, on the battle's screen canvas, reading "+amount".</summary>
    protected void ShowIncome(string effectName, int amount, Vector3 extraOffset)
    {
        if (Battle?.GetEffect(effectName) is not { } effect) return;
        if (Battle.Rules.ScreenSpaceCanvas is { } canvas) effect.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var box = boxCollider2d?.Bounds;
        var centre = box is { } b ? new Vector3(b.Center.X, b.Center.Y + b.Extents.Y, 0f) : Transform.Position;
        effect.Transform.Position = centre + new Vector3(IncomeTextOffsetX, 0f, 0f) + extraOffset;
        var text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (effect.GetComponentInChildren<Text>(includeInactive: true) is { } uiText) uiText.text = text;
        else if (effect.GetComponentInChildren<TextRenderer>(includeInactive: true) is { } worldText) worldText.text = text;
    }

    /// <summary>The player's statue-health upgrade as a factor on the level's health.</summary>
    private float HealthUpgradeFactor(Team team) =>
        1f + statueHealthUpgradePercentagePerLevel * team.Battle.Progress.GetUpgradeLevel(U_STATUE_HEALTH);

    /// <summary>
    /// Drops attacks older than 4 s and the inflictor's own last entry; a crowd of more than 7 others means this blow
    /// waits its turn. The player's steered unit and blows without an inflictor are never held back.
    /// </summary>
    private bool ShouldReduceDamageBecauseTooManyAttacksHappening(Unit? inflictor)
    {
        if (inflictor is null || inflictor == Battle?.SelectedUnit) return false;
        var now = Clock.Time;
        while (recentAttacks.First is { } oldest && now - oldest.Value.Time > RecentAttackSeconds) recentAttacks.RemoveFirst();
        for (var node = recentAttacks.Last; node is not null; node = node.Previous)
        {
            if (node.Value.Unit != inflictor) continue;
            recentAttacks.Remove(node);
            break;
        }
        return recentAttacks.Count > MostRecentAttackers;
    }

    private SkeletonBounds? PictureBounds() => renderer is not null && renderer.TryGetBounds(out var bounds) ? bounds : null;
}
