using Pelloran.Game.Services;

namespace Pelloran.Game.Levels;

// The enemy's strategy, chosen by the remote setting.
public sealed partial class VovudadiroLevelRadedudaTutorial
{
    /// <summary>
    /// The remote setting names the strategy; only an exact name counts, so a number, padding or a list of flags from
    /// outside keeps the template's strategy.
    /// </summary>
    public void SetupLevel3Strategy()
    {
        if (RemoteConfig.Instance is { } remote && ParseStrategy(remote.level3AiStrategy) is { } chosen) _strategy = chosen;
    }

    public static Strategy? ParseStrategy(string? name)
    {
        foreach (var strategy in Enum.GetValues<Strategy>())
        {
            if (string.Equals(strategy.ToString(), name, StringComparison.Ordinal)) return strategy;
        }
        return null;
    }
}
