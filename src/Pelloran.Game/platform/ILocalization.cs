namespace Pelloran.Game.Platform;

/// <summary>The localisation service: the languages, the current one, and term lookup.</summary>
public interface ILocalization
{
    /// <summary>Language names in display order; the first is the source language, complete in every term.</summary>
    IReadOnlyList<string> Languages { get; }

    /// <summary>The current language's name; setting a name that is not in <see cref="Languages"/> is ignored.</summary>
    string CurrentLanguage { get; set; }

    bool TermExists(string term);

    /// <summary>
    /// The term's text in the current language, falling back to the source language; null for an unknown term.
    /// </summary>
    string? GetTranslation(string term, bool fixForRightToLeft = false);
}
