using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>Marks the flame that rides a burning arrow; it does nothing itself.</summary>
public sealed class ArrowEffect : Behaviour
{
}
