using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

/// <summary>
/// A destructible wooden barrier on the lane: a unit of no side that blocks and is struck like one. It shows its health
/// bar once damaged, shrugs off every status effect, runs none of a fighter's per-step rules and, when broken, leaves
/// the battle's list of barricades.
/// </summary>
public class Barricade : Unit
{
    public const string DESTROY_SOUND = "BarricadeDestroy";
    public const string DESTROY_SMOKE_EFFECT = "BarricadeDestroySmoke";

    private const float BarricadeHeight = 1f;
    private const float HealthBarLift = 2.5f;
    private const float HealthBarScale = 0.6f;
    private const float HealthBarDepthOffset = -1f;
    private const float HealthBarEase = 0.1f;
    private const int DestroySoundPriority = 128;
    private const int FallChipBursts = 50;
    private const int FewestChipsPerBurst = 1;
    private const int MostChipsPerBurst = 2;
    private const float FallChipHalfWidth = 0.5f;
    private const float FallChipNearestDepth = -0.5f;
    private const float FallChipDepthSpread = 6f;

    /// <summary>The barrier's picture; the first skeleton renderer under the barricade when not set.</summary>
    public SkeletonRenderer? renderer;

    /// <summary>
    /// Set-up in place of a fighter's: no side (the placement passes none), full health, its picture at the depth and
    /// size of its place on the band, and its bar.
    /// </summary>
    public override void Init(Team? team)
    {
        var barricadeAi = new BarricadeAi(this);
        this.team = team;
        TakeBattle(team);
        ai = barricadeAi;
        Enabled = true;
        health = MaxHealth;
        height = BarricadeHeight;
        type = Type.BARRICADE;

        if (!hasInited) FindPicture();
        hasInited = true;
        if (renderer is not null)
        {
            renderer.Enabled = true;
            RenderLayer.SetRenderLayer(renderer.GameObject, GameObject, 0f);
        }
        UpdateBattleFieldScale();

        CreateHealthBar();
        if (healthBar is null) return;
        RenderLayer.SetRenderLayer(healthBar.GameObject, GameObject, HealthBarDepthOffset);
        // The placement mirrors the barricade to face a side; the bar under it still fills from the left.
        var barScale = healthBar.Transform.LocalScale;
        healthBar.Transform.LocalScale = barScale with { X = MathF.Abs(barScale.X) * GameMath.Sign(Transform.LocalScale.X) };
        if (healthBar.bar is { } bar)
        {
            bar.color = Color.White;
            bar.picture = healthBar.badColor;
            bar.fillAmount = 1f;
        }
    }

    /// <summary>
    /// The bar high over the barrier's picture, centred on its collider, hidden until the first damage. A barricade
    /// reused from its pool keeps the bar it made the first time.
    /// </summary>
    public override void CreateHealthBar()
    {
        if (healthBar is not null) return;
        World.GetPhysics().SyncTransforms();
        if (World.Services.TryGet<Resources>()?.LoadTemplate(HEALTH_BAR_TEMPLATE) is not { } template) return;
        var canvas = World.Instantiate(template, Transform);
        var x = collider2d?.Bounds.Center.X ?? Transform.Position.X;
        var top = renderer is not null && renderer.TryGetBounds(out var bounds) ? bounds.Max.Y : Transform.Position.Y;
        canvas.Transform.Position = new Vector3(x, top + HealthBarLift, 0f);
        canvas.Transform.LocalScale *= HealthBarScale;
        originalHealthBarScale = canvas.Transform.LocalScale;
        healthBar = canvas.GetComponentInChildren<HealthBar>(includeInactive: true);
        healthBar?.GameObject.SetActive(false);
    }

    public override void Poison(int amount) { }

    public override void Freeze() { }

    public override void Slow() { }

    public override void Burn(float burnAmount) { }

    /// <summary>
    /// Broken: off the battle's list and out of sight, with a crash, a cloud of smoke where the camera looks and a spray
    /// of stone chips. It had no team, so no team counts it as lost.
    /// </summary>
    public override void Kill(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        Battle?.Barricades.Remove(this);
        healthBar?.GameObject.SetActive(false);
        GameObject.SetActive(false);
        var position = Transform.Position;
        Battle?.PlaySound(DESTROY_SOUND, position, 1f, true, DestroySoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
        EffectsSpawner.SpawnEffect(Battle, DESTROY_SMOKE_EFFECT, BattlefieldPresenter.BattlefieldBottom, position, SortingLayers.Foreground);
        ScatterChips(position.X);
    }

    /// <summary>Only the bar: shown at the first damage (nothing else that frame), then easing a tenth of the way each frame.</summary>
    protected override void Update()
    {
        if (healthBar is null) return;
        var bar = healthBar.GameObject;
        if (IsDead())
        {
            bar.SetActive(false);
            return;
        }
        if (health != MaxHealth && !bar.ActiveSelf)
        {
            bar.SetActive(true);
            return;
        }
        healthBar.SetBarAmount(health / MaxHealth, HealthBarEase);
    }

    protected override void FixedUpdate() { }

    /// <summary>Bursts of one or two stone chips from the scene's emitter, strewn across the barricade's width and out in front of it.</summary>
    private void ScatterChips(float x)
    {
        if (StoneParticleSystem.In(World) is not { } chips) return;
        var random = EffectsRandom.Of(World);
        var middle = BattlefieldPresenter.PercentDownBattleField(0.5f);
        for (var i = 0; i < FallChipBursts; i++)
        {
            var at = new Vector3(x - FallChipHalfWidth + random.NextSingle(), middle, FallChipNearestDepth - FallChipDepthSpread * random.NextSingle());
            chips.EmitAt(at, FewestChipsPerBurst, MostChipsPerBurst);
        }
    }

    /// <summary>The picture and the figure it draws, whose template size the depth of the band then scales.</summary>
    private void FindPicture()
    {
        renderer ??= GetComponentInChildren<SkeletonRenderer>(includeInactive: true);
        skeletonRenderer = renderer;
        skeletonAnimation = GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        if (skeletonAnimation is not null) originalScale = skeletonAnimation.Transform.LocalScale;
    }
}
