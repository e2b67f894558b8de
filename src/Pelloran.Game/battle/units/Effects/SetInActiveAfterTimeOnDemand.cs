using Pelloran.Game.Projectiles;

namespace Pelloran.Game.Effects;

/// <summary>An effect that switches itself off only once asked to start its timer: a burning arrow's flame, after the arrow has stopped.</summary>
public sealed class SetInActiveAfterTimeOnDemand : TimedSwitchOff, IOnDemandTimer
{
}
