using System.Globalization;
using Pelloran.Game.Platform;

namespace Pelloran.CloudSync.Distributed;

/// <summary>
/// This install's identifier: the device identifier, a hyphen and the UTC time of first use in ticks. It lives only in
/// the local preference store, so a new install on the same device gets a new one.
/// </summary>
public static class DeviceId
{
    public const string PreferenceKey = "DeviceIdUniquePerInstall";

    public static string GetDeviceId()
    {
        var stored = Prefs.GetString(PreferenceKey);
        if (stored.Length > 0) return stored;

        var id = GenerateUniqueDeviceIdPerInstall();
        Prefs.SetString(PreferenceKey, id);
        // Saved at once: every ledger entry this install writes is keyed by it.
        Prefs.Save();
        return id;
    }

    public static string GenerateUniqueDeviceIdPerInstall() =>
        AnalyticsServices.Device.UniqueDeviceIdentifier + "-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
}
