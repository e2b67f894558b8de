using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>
/// The scorch mark inside the ground-scorch effects ("ExplosionGroundScorch", "SummonGroundScorch"): whoever takes
/// such an effect finds this part of it and puts it where the ground was burnt.
/// </summary>
public sealed class ExplosionScorch : Behaviour
{
}
