namespace Pelloran.Game.Platform;

/// <summary>The platform's unique identifier of this device, the same text on every call.</summary>
public interface IDeviceIdentifier
{
    string UniqueDeviceIdentifier { get; }
}
