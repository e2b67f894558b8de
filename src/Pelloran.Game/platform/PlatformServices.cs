namespace Pelloran.Game.Platform;

/// <summary>The outside services the game talks to, each chosen by the host at start-up (local stand-ins here).</summary>
public static class PlatformServices
{
    private static IRemoteConfigService? _remoteConfig;
    private static ILocalization? _localization;

    public static IRemoteConfigService RemoteConfig
    {
        get => _remoteConfig ?? throw NotSet(nameof(RemoteConfig));
        set => _remoteConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static ILocalization Localization
    {
        get => _localization ?? throw NotSet(nameof(Localization));
        set => _localization = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static InvalidOperationException NotSet(string service) =>
        new($"No {service} service is set; the host sets PlatformServices.{service} at start-up.");
}
