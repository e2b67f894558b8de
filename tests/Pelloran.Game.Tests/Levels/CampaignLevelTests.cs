using Pelloran.Engine.Resources;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Levels;

/// <summary>
/// The campaign's level templates against the unit-unlock cards: a main battle offers the player no kind before its
/// card has been shown, and the kind a card has just shown is there to buy in the battle it leads to.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class CampaignLevelTests
{
    private static readonly Resources Content = GameResources();

    /// <summary>The level whose card unlocks each kind; miners and vovudadiros the player has from the start.</summary>
    private static readonly Dictionary<Unit.Type, int> UnlockedAt = new()
    {
        [Unit.Type.MINER] = 1,
        [Unit.Type.VOVUDADIRO] = 1,
        [Unit.Type.ARCHER] = 2,
        [Unit.Type.ZOVIROVU] = 5,
        [Unit.Type.RODIDAZE] = 7,
        [Unit.Type.GIANT] = 10,
    };

    private static Resources GameResources()
    {
        var resources = new Resources(new ContentStore(ContentFolder.Path));
        Engine.Animation.SkeletonAssets.Register(resources);
        UnitTemplate.Register(resources);
        return resources;
    }

    private static Level? CampaignLevel(int number) =>
        Content.LoadTemplate(LevelLoader.LevelsFolder + "Level" + number)?.GetComponent<Level>();

    public static TheoryData<int> MainLevels() => new(Enumerable.Range(1, CampaignData.CAMPAIGN_FINISHED_LEVEL));

    [Theory]
    [MemberData(nameof(MainLevels))]
    public void A_main_battle_offers_the_player_only_the_kinds_unlocked_by_then(int number)
    {
        var level = CampaignLevel(number);
        if (level is null) return;
        var kinds = level.friendlyTeam.unitTypes;

        Assert.All(kinds, kind => Assert.True(UnlockedAt.TryGetValue(kind, out var at) && at <= number, $"Level{number} offers {kind}"));
        Assert.All(UnlockedAt.Where(u => u.Value == number && u.Value > 1), u => Assert.Contains(u.Key, kinds));
        Assert.All(level.friendlyTeam.startingUnits, kind => Assert.Contains(kind, kinds));
    }

    [Fact]
    public void The_plain_campaign_battles_are_there_and_the_bonus_battles_give_a_reward_the_first_time()
    {
        foreach (var number in new[] { 2, 3, 5, 6, 7, 8, 9, 10, 11, 12 }) Assert.NotNull(CampaignLevel(number));
        foreach (var number in new[] { 13, 15, 16, 17 })
        {
            var level = CampaignLevel(number);
            Assert.NotNull(level);
            Assert.NotEmpty(level.rewards);
            Assert.True(level.rewards[0].amount > 0, $"Level{number} rewards nothing");
        }
    }

    [Fact]
    public void The_first_bonus_battle_has_no_rodidazes_as_the_finished_campaign_gives_it()
    {
        var level = CampaignLevel(13)!;

        Assert.DoesNotContain(Unit.Type.RODIDAZE, level.friendlyTeam.unitTypes);
        Assert.DoesNotContain(Unit.Type.RODIDAZE, level.enemyTeam.unitTypes);
    }
}
