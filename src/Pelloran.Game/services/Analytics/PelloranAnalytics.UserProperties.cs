using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

public static partial class PelloranAnalytics
{
    /// <summary>The user properties, named on the wire by their member names; values are sent as text.</summary>
    public enum UserProperty
    {
        NumberOfAppOpens,
        NumberOfInstalls,
        MakeUpGemsGiven,
    }

    /// <summary>Sets a user property on the second back end when it is ready; otherwise, or when it fails, nothing happens.</summary>
    public static void TrackUserProperty(UserProperty key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!AnalyticsBackendController.IsInitialized()) return;
        try
        {
            AnalyticsServices.Backend.SetUserProperty(key.ToString(), value);
            Log.Info($"Set user property: {key} to {value}");
        }
        catch (Exception e)
        {
            // Nothing is retried; the failure is only of interest while developing.
            Log.Info($"User property {key} not set: {e.Message}");
        }
    }
}
