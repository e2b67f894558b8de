/*
 * Checks the two texts a level makes about itself: the victory caption for a screenshot and the
 * fields it adds to an analytics record. The constructor installs a small English table first, so
 * expected captions contain its words and not the keys. Tests that need a battle build a
 * LevelFixture, which loads and starts the level, then change CampaignData and call the level
 * directly. Dispose ends that battle and resets the static campaign values LevelFixture knows of.
 */
using Pelloran.Game.Campaign;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Tests.Levels;

[Collection(ProcessWideState.Name)]
public sealed class CaptionAndAnalyticsTests : IDisposable
{
    private LevelFixture? _fixture;

    public CaptionAndAnalyticsTests()
    {
        // "Hard" and "Insane" are looked up as keys, while the " on " before them comes from the
        // level. Normal needs no entry because its text is empty.
        PlatformServices.Localization = new LocalLocalization([
            new("English", new Dictionary<string, string> { ["level_two"] = "The Pass", ["Hard"] = "Tough", ["Insane"] = "Brutal" }),
        ]);
    }

    /// <summary>
    /// The field stays null in the test of the static GetDifficulty, which needs no battle.
    /// </summary>
    public void Dispose() => _fixture?.Dispose();

    [Theory]
    [InlineData(CampaignData.DIFFICULTY.NORMAL, "")]
    [InlineData(CampaignData.DIFFICULTY.HARD, " on Tough")]
    [InlineData(CampaignData.DIFFICULTY.INSANE, " on Brutal")]
    public void The_difficulty_is_named_only_above_normal(CampaignData.DIFFICULTY difficulty, string text)
    {
        Assert.Equal(text, Level.GetDifficulty(difficulty));
    }

    [Theory]
    [InlineData(CampaignData.DIFFICULTY.NORMAL, "Beat The Pass!")]
    [InlineData(CampaignData.DIFFICULTY.INSANE, "Beat The Pass on Brutal!")]
    public void A_campaign_victory_is_captioned_with_the_translated_title_and_the_difficulty(CampaignData.DIFFICULTY difficulty, string caption)
    {
        var fixture = _fixture = new LevelFixture(level => level.title = "level_two");
        // Set after the level has loaded, so the caption has to read the difficulty when it is
        // asked for.
        CampaignData.difficulty = difficulty;

        Assert.Equal(caption, fixture.Level.GetScreenShotOverlayVictoryText());
    }

    [Fact]
    public void A_level_that_is_gone_gives_no_caption()
    {
        var fixture = _fixture = new LevelFixture(level => level.title = "level_two");

        // The fixture still holds the C# reference, so the method can be called on a level whose
        // object is destroyed.
        fixture.World.DestroyImmediate(fixture.Level.GameObject);

        Assert.Equal("", fixture.Level.GetScreenShotOverlayVictoryText());
    }

    [Fact]
    public void A_campaign_battle_reports_its_mode_time_difficulty_and_level()
    {
        var fixture = _fixture = new LevelFixture();
        fixture.StepSeconds(1.5f);
        CampaignData.difficulty = CampaignData.DIFFICULTY.HARD;
        CampaignData.level = 4;
        // The entry already present shows that the level adds to the caller's record and does not
        // clear it.
        var data = new Dictionary<string, object> { ["kept"] = true };

        fixture.Level.AddCurrentLevelAnalytics(data);

        Assert.Equal("CAMPAIGN", data["gameType"]);
        // The cast unboxes, so the time must be stored as a float; a double would throw here.
        Assert.Equal(1.5f, (float)data["time"], 2);
        Assert.Equal(1, data["difficulty"]);
        Assert.Equal(4, data["level"]);
        Assert.True((bool)data["kept"]);
    }

    [Fact]
    public void Another_mode_reports_its_name_and_time_only()
    {
        var fixture = _fixture = new LevelFixture(level: new ModeLevel(Level.GAME_TYPE.SAGA));
        var data = new Dictionary<string, object>();

        fixture.Level.AddCurrentLevelAnalytics(data);

        // Comparing the whole key set also proves that difficulty and level are absent; sorting
        // makes the order of insertion irrelevant.
        Assert.Equal(["gameType", "time"], data.Keys.Order());
        Assert.Equal("SAGA", data["gameType"]);
    }

    [Fact]
    public void A_record_that_refuses_a_field_keeps_what_was_added_and_the_caller_goes_on()
    {
        var fixture = _fixture = new LevelFixture();
        // Only "time" is refused. The mode is written before it and stays, while difficulty and
        // level, which this record would accept, are not added after the failure.
        var data = new RefusingRecord("time");

        fixture.Level.AddCurrentLevelAnalytics(data);

        Assert.Equal(["gameType"], data.Keys);
        Assert.Contains(fixture.Battle.Environment.LogLines, line => line.Contains("Failed to add analytics"));
    }

    /// <summary>A record that throws when the named key is set, as a broken analytics payload would.</summary>
    private sealed class RefusingRecord(string refused) : Dictionary<string, object>, IDictionary<string, object>
    {
        /// <summary>
        /// Dictionary's own indexer is not virtual, so the interface is implemented again. The
        /// refusal therefore works only for code that sets the key through IDictionary.
        /// </summary>
        object IDictionary<string, object>.this[string key]
        {
            // Here this[key] binds to Dictionary's indexer, since an explicit implementation is
            // not reachable through this; there is no recursion.
            get => this[key];
            set
            {
                if (key == refused) throw new InvalidOperationException("refused");
                this[key] = value;
            }
        }
    }
}
