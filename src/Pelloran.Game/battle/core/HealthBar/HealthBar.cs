using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>The bar over a unit, statue or barricade: its fill is the health share, its icon the unit's ailment.</summary>
public sealed class HealthBar : Behaviour
{
    public WorldImage? bar;
    public Color goodColor = Color.Green;
    public Color badColor = Color.Red;
    public WorldImage? statusIndicator;
    public Color poison = Color.Green;
    public Color slow = Color.Blue;
    public Color burn = Color.Yellow;
    public Color goodBar = Color.Green;
    public Color badBar = Color.Red;

    /// <summary>Moves the fill the fraction <paramref name="l"/> of the way from where it is toward <paramref name="r"/>.</summary>
    public void SetBarAmount(float r, float l)
    {
        if (bar is null) return;
        bar.fillAmount += (r - bar.fillAmount) * l;
    }

    /// <summary>The icon of the first that applies: slowed, burning, poisoned; none otherwise.</summary>
    public void UpdateStatus(Unit unit)
    {
        if (statusIndicator is null) return;
        Color? picture = unit.hasBeenSlowed ? slow : unit.IsBurnt() ? burn : unit.IsPoisoned() ? poison : null;
        statusIndicator.Enabled = picture is not null;
        if (picture is { } shown) statusIndicator.picture = shown;
    }

    protected override void Start()
    {
        if (statusIndicator is not null) statusIndicator.Enabled = false;
    }
}
