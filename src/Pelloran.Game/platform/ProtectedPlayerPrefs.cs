using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Storage;
using Pelloran.Game.Platform;
using Pelloran.Store.Shop.DistributedCounter;

namespace Pelloran.Utility;

/// <summary>
/// Strings kept twice: in the enciphered store, which is read first, and in the plain preference store. The host sets
/// the store's data folder at start-up beside the preference store; tests set one in a temporary folder.
/// </summary>
public static class ProtectedPlayerPrefs
{
    public const string StoreFile = "protected-preferences.bin";
    public const string KeyFile = "protected-preferences.key";

    private static SecureStore? _store;
    private static Func<SecureStore>? _open;

    /// <summary>The enciphered store; one set with <see cref="UseDataDirectory"/> is opened on first use.</summary>
    public static SecureStore Store
    {
        get => _store ??= _open?.Invoke()
            ?? throw new InvalidOperationException("No enciphered store is set; the host sets ProtectedPlayerPrefs.Store at start-up.");
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The enciphered store of the data folder, with this install's key beside it. It is opened, and a new install's key
    /// made, only when something first reads or writes it, so a run that stores nothing leaves no key behind.
    /// </summary>
    public static void UseDataDirectory(string dataDirectory, StorageContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        _store = null;
        _open = () => new SecureStore(Path.Combine(dataDirectory, StoreFile), Path.Combine(dataDirectory, KeyFile), context);
    }

    public static bool HasKey(string key) => Store.HasKey(key) || Prefs.HasKey(key);

    /// <summary>
    /// Writes the value into the enciphered store and saves it, then into the plain store and saves that. In each store, a
    /// text there now that <paramref name="isReadable"/> refuses is first kept under the key, ".corrupt-" and the time.
    /// </summary>
    public static void SetString(string key, string value, Func<string, bool>? isReadable = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var readable = isReadable ?? (_ => true);
        if (Store.HasKey(key) && Store.GetString(key) is var stored && !readable(stored))
        {
            var aside = key + StoredLedger.UnreadableKeyInfix + DateTime.UtcNow.ToString(StoredLedger.UnreadableTimestampFormat, CultureInfo.InvariantCulture);
            Store.SetString(aside, stored);
            Log.Always($"The enciphered '{key}' could not be read; kept it as '{aside}' before writing the new one.");
        }

        Store.SetString(key, value);
        Store.Save();
        StoredLedger.Write(key, value, readable);
    }

    /// <summary>
    /// The enciphered copy, else the plain one, else null. With <paramref name="isReadable"/>, a copy it refuses is
    /// passed over for the other, so a damaged enciphered copy never hides a good plain one; when neither reads, the
    /// enciphered copy is given.
    /// </summary>
    public static string? GetString(string key, Func<string, bool>? isReadable = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        Log.Info("Attempt to pull " + key);
        var enciphered = Store.HasKey(key) ? Store.GetString(key) : null;
        var plain = Prefs.HasKey(key) ? Prefs.GetString(key) : null;
        if (enciphered is not null && (isReadable is null || isReadable(enciphered) || plain is null || !isReadable(plain)))
        {
            Log.Info("Pull " + key + " from encrypted store");
            return enciphered;
        }

        if (enciphered is not null) Log.Warning($"The enciphered '{key}' could not be read; using the plain copy.");
        return plain;
    }
}
