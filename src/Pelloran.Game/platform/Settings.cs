using Pelloran.Engine.Storage;

namespace Pelloran.Game.Platform;

/// <summary>The deployment settings (shipped defaults under the user's own file), set by the host at start-up.</summary>
public static class Settings
{
    private static SettingsStore? _store;

    public static SettingsStore Store
    {
        get => _store ?? throw new InvalidOperationException("No settings store is set; the host sets Settings.Store at start-up.");
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static bool GetBool(string key, bool defaultValue = false) => Store.GetBool(key, defaultValue);

    /// <summary>Writes the value into the user's settings file.</summary>
    public static void Set(string key, string value) => Store.Set(key, value);

    /// <summary>Writes what a failed save left unsaved; true when nothing is.</summary>
    public static bool Save() => Store.Save();
}
