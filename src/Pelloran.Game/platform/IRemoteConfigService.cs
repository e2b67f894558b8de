namespace Pelloran.Game.Platform;

/// <summary>The remote tuning service: defaults, one fetch, activation, and typed reads by key.</summary>
public interface IRemoteConfigService
{
    /// <summary>The value each key reads as until fetched values are activated; values are int, bool or string.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the remote values in the background; the task faults when the fetch fails.</summary>
    Task FetchAsync(TimeSpan cacheAge);

    /// <summary>Makes the last fetched values the ones read; true when there were any.</summary>
    bool Activate();

    long GetLong(string key);

    bool GetBool(string key);

    string GetString(string key);
}
