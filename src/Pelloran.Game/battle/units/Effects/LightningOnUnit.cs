using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Effects;

/// <summary>
/// A lightning bolt up a unit: at start, when <see cref="unit"/> has been set, a copy of <see cref="lightningPrefab"/>
/// under this object strikes from here up through the unit's height.
/// </summary>
public sealed class LightningOnUnit : Behaviour
{
    /// <summary>The bolt template; carries a <see cref="Lightning"/>.</summary>
    public GameObject? lightningPrefab;

    /// <summary>The unit struck, set by whoever places the effect.</summary>
    [NonSerialized] public Unit? unit;

    protected override void Start()
    {
        if (unit is null || lightningPrefab is null) return;
        var bolt = World.Instantiate(lightningPrefab, Transform);
        bolt.Transform.LocalPosition = Vector3.Zero;
        var from = Transform.Position;
        bolt.GetComponent<Lightning>()?.Create(from, from + new Vector3(0f, unit.GetHeight(), 0f));
    }
}
