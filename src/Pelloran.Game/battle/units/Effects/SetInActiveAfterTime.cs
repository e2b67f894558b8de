namespace Pelloran.Game.Effects;

/// <summary>An effect that switches itself off <see cref="TimedSwitchOff.secondsToWait"/> after each time it is switched on.</summary>
public sealed class SetInActiveAfterTime : TimedSwitchOff
{
    protected override void OnEnable() => StartTimer();
}
