namespace Pelloran.Game.Projectiles;

/// <summary>A part of a burning arrow's flame that gives off fire; it stops when the arrow lands.</summary>
public interface IEmitter
{
    bool Emitting { get; set; }
}

/// <summary>The flame's own timed switch-off, started when the arrow it rode has stopped.</summary>
public interface IOnDemandTimer
{
    void StartTimer();
}
