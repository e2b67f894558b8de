namespace Pelloran.Engine.Input;

/// <summary>Where a host's raw input comes from: the desktop window, or a script in headless runs and tests.</summary>
public interface IInputSource
{
    /// <summary>Hands everything gathered since the last call to <paramref name="target"/>; once per frame, before its <see cref="InputState.BeginFrame"/>.</summary>
    void Pump(InputState target);
}
