using System.Numerics;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;

namespace Pelloran.Game.Entities;

// The bar over the unit's head: made once per unit object, shown for a while after its health changes.
public partial class Unit
{
    public const string HEALTH_BAR_TEMPLATE = "HealthBarCanvas";

    private const float HealthBarBaseScale = 0.37f;
    private const float HealthBarLift = 0.25f;
    private const float HealthBarDepthOffset = -0.01f;
    private const float HeightShareOfBox = 0.9f;
    private const float HealthBarEase = 0.1f;
    private const float VisibleHealthChange = 1f;

    /// <summary>Copies the "HealthBarCanvas" template under the unit, sized and placed over its head, hidden.</summary>
    public virtual void CreateHealthBar()
    {
        World.GetPhysics().SyncTransforms();
        if (World.Services.TryGet<Resources>()?.LoadTemplate(HEALTH_BAR_TEMPLATE) is not { } template) return;
        var canvas = World.Instantiate(template, Transform);
        canvas.Transform.LocalScale *= HealthBarBaseScale * healthBarScalingRatio;
        originalHealthBarScale = canvas.Transform.LocalScale;
        healthBar = GetComponentInChildren<HealthBar>(includeInactive: true);
        SetHealthBarPosition(true);
        healthBar?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Measures the unit's height off its box collider (its bounds read the same switched on or off) and puts the bar
    /// above the box, scaled for the unit's depth. The first placement centres it on the box; later ones keep its x and
    /// follow the unit's y. A hidden bar stays where it is: the frame it shows, it is placed before anything draws.
    /// </summary>
    public virtual void SetHealthBarPosition(bool isFirst)
    {
        if (healthBar is null || boxCollider2d is null) return;
        if (isFirst) World.GetPhysics().SyncTransforms();

        // Most bars are hidden and the height is read seldom: the box is only noted here, its bounds worked out when needed.
        _height.MeasureBox(boxCollider2d, HeightShareOfBox);
        if (!isFirst && !healthBar.GameObject.ActiveSelf) return;

        var h = _height.BoxHeight;
        var s = BattlefieldPresenter.BattlefieldScale(Transform.Position.Y);
        var bar = healthBar.Transform;
        bar.LocalScale = originalHealthBarScale * s;
        var unitPosition = Transform.Position;
        float x, bottom;
        if (isFirst)
        {
            var bounds = boxCollider2d.Bounds;
            x = bounds.Center.X;
            bottom = bounds.Min.Y;
        }
        else
        {
            x = bar.Position.X;
            bottom = unitPosition.Y;
        }
        var y = bottom + (h + healthBarHeadOffset + HealthBarLift) * s;
        // The bar's depth is the unit's (as RenderLayer orders it) just in front, set with its place in one write:
        // every write of a child's world position inverts the parent's matrix and marks the bar's tree for refreshing.
        bar.Position = new Vector3(x, y, unitPosition.Y + HealthBarDepthOffset);
    }

    /// <summary>
    /// Shows the bar for a while after the health changed by a whole point or more, easing its fill. Its ailment icon
    /// is brought up to date only while it shows.
    /// </summary>
    public virtual void UpdateHealthBar()
    {
        if (Battle is not { IsLive: true } || healthBar is null) return;
        // The time test first: most units have not been hurt lately, and the maximum goes through the difficulty.
        var recentlyChanged = Clock.Time - lastHealthChange < healthBarShowTimeAfterChange;
        var maxHealth = recentlyChanged ? MaxHealth : 0f;
        var shouldShow = recentlyChanged && MathF.Abs(health - maxHealth) >= VisibleHealthChange;
        var barObject = healthBar.GameObject;
        if (!shouldShow)
        {
            barObject.SetActive(false);
        }
        else
        {
            healthBar.UpdateStatus(this);
            var share = health / maxHealth;
            if (!barObject.ActiveSelf)
            {
                barObject.SetActive(true);
                healthBar.SetBarAmount(share, 1f);
            }
            healthBar.SetBarAmount(share, HealthBarEase);
        }
        SetHealthBarPosition(false);
    }
}
