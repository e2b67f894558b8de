using System.Globalization;
using Pelloran.CloudSync.Distributed;

namespace Pelloran.Game.Services;

/// <summary>Turns the ledger merges' reports into user properties: how many installs share the save, and the repair given.</summary>
public sealed class UserPropertyTracker
{
    public UserPropertyTracker()
    {
        DistributedByDeviceIdCounter.NumberOfInstallsSet += OnNumberOfInstallsSet;
        DistributedByDeviceIdCounter.MakeUpGemsGiven += OnMakeUpGemsGiven;
    }

    /// <summary>Stops listening, when a run ends.</summary>
    internal void Detach()
    {
        DistributedByDeviceIdCounter.NumberOfInstallsSet -= OnNumberOfInstallsSet;
        DistributedByDeviceIdCounter.MakeUpGemsGiven -= OnMakeUpGemsGiven;
    }

    private static void OnNumberOfInstallsSet(int installs) =>
        PelloranAnalytics.TrackUserProperty(PelloranAnalytics.UserProperty.NumberOfInstalls, installs.ToString(CultureInfo.InvariantCulture));

    private static void OnMakeUpGemsGiven(int makeUpGems) =>
        PelloranAnalytics.TrackUserProperty(PelloranAnalytics.UserProperty.MakeUpGemsGiven, makeUpGems.ToString(CultureInfo.InvariantCulture));
}
