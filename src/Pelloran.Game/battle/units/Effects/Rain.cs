using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>The foreground rain: a marker whose particle system a level finds under it and sets going.</summary>
public sealed class Rain : Behaviour
{
}
