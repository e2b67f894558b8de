/*
 * Checks how Localize picks a text: by the key if one is given, otherwise by the phrase itself,
 * with the phrase as the last resort. The constructor puts a new two-language table into the
 * static PlatformServices before each test, so a language switched in one test does not carry over
 * to the next.
 */
using Pelloran.Game.Platform;
using Pelloran.Game.Services;

namespace Pelloran.Game.Tests.Services;

[Collection(ProcessWideState.Name)]
public sealed class LocalizationTests
{
    public LocalizationTests()
    {
        PlatformServices.Localization = new LocalLocalization(
        [
            new("English", new Dictionary<string, string> { ["Week"] = "Week", ["this_week"] = "This Week!", ["Hard"] = "Hard" }),
            new("Deutsch", new Dictionary<string, string> { ["Week"] = "Woche" }),
        ]);
    }

    [Theory]
    [InlineData("This Week!", "", "This Week!")]
    [InlineData("This Week!", null, "This Week!")]
    [InlineData("Fallback", "no_such_term", "Fallback")]
    [InlineData("Something else", "this_week", "This Week!")]
    public void Localize_falls_back_to_the_phrase_without_a_term(string phrase, string? key, string expected)
    {
        Assert.Equal(expected, Localization.Localize(phrase, key));
    }

    [Fact]
    public void Localize_uses_the_phrase_as_its_own_key()
    {
        Assert.Equal("Hard", Localization.Localize("Hard"));
        Assert.Equal("Easy", Localization.Localize("Easy"));
    }

    [Fact]
    public void Localize_answers_in_the_current_language_and_falls_back_to_the_source()
    {
        PlatformServices.Localization.CurrentLanguage = "Deutsch";

        Assert.Equal("Woche", Localization.Localize("Week"));
        // Deutsch has no this_week, so the English text is used; it goes before the phrase "x".
        Assert.Equal("This Week!", Localization.Localize("x", "this_week"));
    }
}
