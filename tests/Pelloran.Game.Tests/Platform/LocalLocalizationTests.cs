/*
 * Checks LocalLocalization against the shipped tables and against small ones written into the
 * test's data folder. languages.json maps each language name to the base name of its table, and a
 * text missing from the chosen table is taken from the source language, English here. Bad input
 * must give a warning and a usable object instead of an exception, so tests also search the lines
 * captured by GameTestEnvironment.
 */
using Pelloran.Game.Platform;

namespace Pelloran.Game.Tests.Platform;

[Collection(ProcessWideState.Name)]
public sealed class LocalLocalizationTests : IDisposable
{
    private readonly GameTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private string Write(string name, string text)
    {
        var path = Path.Combine(_env.DataDirectory, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("Hard")]
    [InlineData("Insane")]
    public void Shipped_english_table_has_the_difficulty_names(string term)
    {
        // The English table maps these terms to themselves, so TermExists is checked as well, to
        // tell a real entry from a key merely handed back.
        var localization = LocalLocalization.Load(ContentFolder.File("localization"));

        Assert.Equal("English", localization.CurrentLanguage);
        Assert.True(localization.TermExists(term));
        Assert.Equal(term, localization.GetTranslation(term));
    }

    [Fact]
    public void Languages_keep_their_listed_order_and_missing_texts_fall_back_to_the_source()
    {
        // English stands before Deutsch, so a loader that sorted the names would fail the order
        // check.
        Write("languages.json", """{ "English": "en", "Deutsch": "de", "Français": "fr" }""");
        Write("en.json", """{ "Hard": "Hard", "Week": "Week" }""");
        // Hard is left out here, so with German chosen it must come back in English; Missing is in
        // no table and gives null.
        Write("de.json", """{ "Week": "Woche" }""");
        Write("fr.json", """{ "Week": "Semaine" }""");
        var localization = LocalLocalization.Load(_env.DataDirectory);

        localization.CurrentLanguage = "Deutsch";

        Assert.Equal(["English", "Deutsch", "Français"], localization.Languages);
        Assert.Equal("Woche", localization.GetTranslation("Week"));
        Assert.Equal("Hard", localization.GetTranslation("Hard"));
        Assert.Null(localization.GetTranslation("Missing"));
        Assert.False(localization.TermExists("Missing"));
    }

    [Fact]
    public void An_unknown_language_is_logged_and_ignored()
    {
        Write("languages.json", """{ "English": "en" }""");
        Write("en.json", """{ "Hard": "Hard" }""");
        var localization = LocalLocalization.Load(_env.DataDirectory);

        localization.CurrentLanguage = "Klingon";

        Assert.Equal("English", localization.CurrentLanguage);
        Assert.Contains(_env.LogLines, line => line.StartsWith("warning") && line.Contains("Klingon"));
    }

    /// <summary>
    /// The rows are JSON that breaks off, a number where a text belongs, and an array in place of
    /// an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"Week\": ")]
    [InlineData("{ \"Week\": 3 }")]
    [InlineData("[\"Week\"]")]
    public void A_table_that_cannot_be_read_is_logged_and_its_language_shows_the_source(string broken)
    {
        Write("languages.json", """{ "English": "en", "Deutsch": "de" }""");
        Write("en.json", """{ "Week": "Week" }""");
        Write("de.json", broken);
        var localization = LocalLocalization.Load(_env.DataDirectory);

        localization.CurrentLanguage = "Deutsch";

        Assert.Equal("Week", localization.GetTranslation("Week"));
        Assert.Contains(_env.LogLines, line => line.StartsWith("warning") && line.Contains("de.json"));
    }

    [Fact]
    public void A_folder_without_tables_knows_no_terms()
    {
        // The folder does not exist at all, and Load must still return an object that answers
        // questions about terms.
        var localization = LocalLocalization.Load(Path.Combine(_env.DataDirectory, "nothing-here"));

        Assert.False(localization.TermExists("Hard"));
        Assert.Contains(_env.LogLines, line => line.StartsWith("warning"));
    }
}
