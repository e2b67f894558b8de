using Pelloran.Game.Platform;

namespace Pelloran.UserInterface;

/// <summary>The screens' second lookup: a term's translation, or nothing when the term has none.</summary>
internal static class ScreenText
{
    public static string TranslateOrEmpty(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        var localization = PlatformServices.Localization;
        return localization.TermExists(term) ? localization.GetTranslation(term, fixForRightToLeft: true) ?? "" : "";
    }
}
