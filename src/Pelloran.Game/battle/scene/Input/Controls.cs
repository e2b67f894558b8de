using Pelloran.Engine.Objects;

namespace Pelloran.UserInterface;

/// <summary>The control panel of the selected unit's kind: a joystick, a primary and a secondary button.</summary>
public class Controls : Behaviour
{
}
