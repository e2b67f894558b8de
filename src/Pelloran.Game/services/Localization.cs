using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

/// <summary>Term lookup that falls back to the caller's own text when there is no such term.</summary>
public static class Localization
{
    public static string Localize(string phrase) => Localize(phrase, phrase);

    public static string Localize(string phrase, string? key)
    {
        if (string.IsNullOrEmpty(key)) return phrase;
        var service = PlatformServices.Localization;
        if (!service.TermExists(key)) return phrase;
        return service.GetTranslation(key, fixForRightToLeft: true) ?? phrase;
    }
}
