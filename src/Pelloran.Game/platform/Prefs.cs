using Pelloran.Engine.Storage;

namespace Pelloran.Game.Platform;

/// <summary>
/// The preference store the whole game reads and writes. The host sets <see cref="Store"/> at start-up; tests set one in
/// a temporary folder.
/// </summary>
public static class Prefs
{
    private static PreferenceStore? _store;

    public static PreferenceStore Store
    {
        get => _store ?? throw new InvalidOperationException("No preference store is set; the host sets Prefs.Store at start-up.");
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Makes every change durable; false when the write failed, which is reported and tried again by the next Save.</summary>
    public static bool Save() => Store.Save();
}
