using Pelloran.Engine.Objects;

namespace Pelloran.UserInterface;

/// <summary>The reward card shown on the win screen.</summary>
public sealed class LevelRewardPanel : Behaviour
{
}
