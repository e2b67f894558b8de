/*
 * Sets the fixed device identifier and records the counter's static merge events in two lists
 * until it is disposed. The property initializers run before the constructor body, so the game
 * environment and both lists exist by then.
 */
using Pelloran.CloudSync.Distributed;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Analytics;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Progress;

/// <summary>A fresh run with a known device identifier, and the ledger's merge reports captured while it lasts.</summary>
public sealed class CounterTestEnvironment : IDisposable
{
    public const string Device = "test-device";

    public CounterTestEnvironment()
    {
        AnalyticsServices.Device = new FixedDeviceIdentifier(Device);
        DistributedByDeviceIdCounter.MakeUpGemsGiven += MakeUpGemsGiven.Add;
        DistributedByDeviceIdCounter.NumberOfInstallsSet += NumberOfInstallsSet.Add;
    }

    public GameTestEnvironment Game { get; } = new();

    public List<int> MakeUpGemsGiven { get; } = [];

    public List<int> NumberOfInstallsSet { get; } = [];

    public void Dispose()
    {
        // The events are static, so handlers left subscribed would go on collecting reports from
        // later tests.
        DistributedByDeviceIdCounter.MakeUpGemsGiven -= MakeUpGemsGiven.Add;
        DistributedByDeviceIdCounter.NumberOfInstallsSet -= NumberOfInstallsSet.Add;
        Game.Dispose();
    }
}
