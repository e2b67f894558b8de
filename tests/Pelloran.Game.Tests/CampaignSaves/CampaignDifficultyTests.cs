/*
 * Checks how the active slot and the chosen difficulty pick one of six factor sets from the
 * CampaignData resource, and how a difficulty gets its display name. The sets differ in their
 * health factor, so health alone tells which one was picked. Selecting the slot and setting the
 * static difficulty come first, because GetDifficultyModifier reads both.
 */
using static Pelloran.Game.Campaign.CampaignData;

namespace Pelloran.Game.Tests.CampaignSaves;

[Collection(ProcessWideState.Name)]
public sealed class CampaignDifficultyTests : IDisposable
{
    private readonly CampaignTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Values outside the enum take the insane set of their mode: 7 and -1 give 2.0, and 3 in the
    /// tournament slot gives 2.1.
    /// </summary>
    [Theory]
    [InlineData(0, DIFFICULTY.NORMAL, 1.0f)]
    [InlineData(1, DIFFICULTY.HARD, 1.5f)]
    [InlineData(2, DIFFICULTY.INSANE, 2.0f)]
    [InlineData(TOURNAMENT_SAVE_SLOT, DIFFICULTY.NORMAL, 1.1f)]
    [InlineData(TOURNAMENT_SAVE_SLOT, DIFFICULTY.HARD, 1.6f)]
    [InlineData(TOURNAMENT_SAVE_SLOT, DIFFICULTY.INSANE, 2.1f)]
    [InlineData(ENDLESS_DEADS_SAVE_SLOT, DIFFICULTY.HARD, 1.5f)]
    [InlineData(SAGA_SAVE_SLOT, DIFFICULTY.HARD, 1.5f)]
    [InlineData(0, (DIFFICULTY)7, 2.0f)]
    [InlineData(0, (DIFFICULTY)(-1), 2.0f)]
    [InlineData(TOURNAMENT_SAVE_SLOT, (DIFFICULTY)3, 2.1f)]
    public void The_factors_are_the_tournaments_in_the_tournament_slot_and_the_campaigns_elsewhere(int slot, DIFFICULTY chosen, float health)
    {
        SetSaveSlot(slot);
        difficulty = chosen;

        Assert.Equal(health, GetDifficultyModifier().health);
    }

    [Fact]
    public void Every_factor_of_a_set_comes_from_the_resource()
    {
        SetSaveSlot(TOURNAMENT_SAVE_SLOT);
        difficulty = DIFFICULTY.INSANE;

        var factors = GetDifficultyModifier();

        Assert.Equal((2.1f, 0.5f, 3f, 2), (factors.health, factors.damage, factors.unitCost, factors.extraMiners));
    }

    [Fact]
    public void The_stored_difficulty_of_the_active_slot_chooses_the_set_once_it_is_loaded()
    {
        _env.Store(0, """{"difficulty":1}""");

        // Nothing calls Load here and the field still says NORMAL, so 1.5 shows that asking for
        // the factors loads the slot first.
        Assert.Equal(1.5f, GetDifficultyModifier().health);
    }

    [Fact]
    public void Without_the_resource_every_set_is_neutral()
    {
        // The resource file lies in the content folder below this directory, so a store rooted
        // here doesn't find it.
        UseResources(new Engine.Resources.Resources(new Engine.Resources.ContentStore(_env.Game.DataDirectory)));
        difficulty = DIFFICULTY.INSANE;

        var factors = GetDifficultyModifier();

        Assert.Equal((1f, 1f, 1f, 0), (factors.health, factors.damage, factors.unitCost, factors.extraMiners));
    }

    [Theory]
    [InlineData(DIFFICULTY.NORMAL, "Gentle")]
    [InlineData(DIFFICULTY.HARD, "Tough")]
    [InlineData(DIFFICULTY.INSANE, "Brutal")]
    [InlineData((DIFFICULTY)3, "")]
    [InlineData((DIFFICULTY)(-1), "")]
    public void A_difficulty_is_named_by_the_translation_of_its_term(DIFFICULTY value, string name) =>
        Assert.Equal(name, DifficultyToString(value));
}
