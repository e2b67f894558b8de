using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Effects;

/// <summary>Keeps its effect at a unit, raised by <see cref="offset"/>, its depth following the unit's y.</summary>
public sealed class FollowUnit : Behaviour
{
    public Unit? unit;
    public Vector3 offset;

    protected override void Update()
    {
        if (!Exists(unit)) return;
        var at = unit!.Transform.Position;
        Transform.Position = new Vector3(at.X, at.Y, at.Y) + offset;
    }
}
