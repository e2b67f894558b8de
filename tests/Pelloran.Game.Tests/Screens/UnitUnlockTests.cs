/*
 * Checks which unit kinds a won campaign level unlocks and how the pop-up presents them.
 * UnitUnlockTests goes through the real screens, from the win to the pop-up and on to the next
 * scene. CampaignUnlockTests sets CampaignData directly, calls NextLevel and QueueUnitUnlocks, and
 * reads the queue back through a bare pop-up. The queue and CampaignData are static, so both
 * classes clear them in Dispose to keep one test's unlocks out of the next.
 */
using Pelloran.Engine.Objects;
using Pelloran.Game.Campaign;
using Pelloran.Game.Frontend;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.UI;

namespace Pelloran.Game.Tests.Screens;

[Collection(ProcessWideState.Name)]
public sealed class UnitUnlockTests : IDisposable
{
    private ScreensFixture? _screens;

    public void Dispose()
    {
        _screens?.Dispose();
        UnitUnlocked.ForgetQueue();
        CampaignData.isLoaded = false;
    }

    [Fact]
    public void Reaching_campaign_level_two_presents_the_radeduda_then_the_castle_archers_then_leaves_the_battle()
    {
        _screens = new ScreensFixture();
        var battle = _screens.Battle;
        // The level reached and the level selected are both 1, so this win is on the newest level
        // and moves the campaign on to level 2. A win on an older level would unlock nothing.
        CampaignData.level = 1;
        CampaignData.campaignMapLevelSelected = 1;
        _screens.Start();
        battle.Controller.Win();
        battle.StepUntil(() => _screens.Hud.winScreen!.ActiveSelf, 4f, "the win screen");

        Assert.True(_screens.Hud.ShowUnitUnlocks());
        var hud = _screens.Hud;
        var popUp = hud.unitUnlockedMenu!.GetComponent<UnitUnlocked>()!;
        Assert.False(hud.winScreen!.ActiveSelf);
        AssertShows(popUp, UnitUnlocked.UnitType.ARCHER);

        _screens.Click(popUp.closeButton!);
        AssertShows(popUp, UnitUnlocked.UnitType.CASTLE_ARCHER);
        // No load may be pending while a queued kind is on show; closing the last one is what
        // starts it.
        Assert.False(LoadingScreen.IsLoadPending);

        _screens.Click(popUp.closeButton!);
        Assert.True(LoadingScreen.IsLoadPending);
        // The win gave upgrade points, so the way on is the armory.
        Assert.Equal(SceneCatalog.Armory, LoadingScreen.loadingAsyncOperation!.SceneName);
    }

    [Fact]
    public void Shown_with_nothing_queued_the_pop_up_puts_itself_away()
    {
        _screens = new ScreensFixture();
        var menu = _screens.Hud.unitUnlockedMenu!;

        menu.SetActive(true);

        // Asserted without a step in between: the pop-up looks at the queue as it is activated and
        // switches itself off within that SetActive call.
        Assert.False(menu.ActiveSelf);
        Assert.Contains("Nothing to unlock so disable", _screens.Battle.LogLines);
    }

    /// <summary>
    /// Goes through each UnitType, so it fails both when the wanted kind is hidden and when another
    /// kind shows beside it. NotEmpty is needed because Assert.All passes on an empty group, which
    /// would hide a kind that has no objects.
    /// </summary>
    private static void AssertShows(UnitUnlocked popUp, UnitUnlocked.UnitType shown)
    {
        foreach (var kind in Enum.GetValues<UnitUnlocked.UnitType>())
        {
            var group = popUp.GroupOf(kind);
            Assert.NotEmpty(group);
            Assert.All(group, part => Assert.Equal(kind == shown, part.ActiveSelf));
        }
    }
}

[Collection(ProcessWideState.Name)]
public sealed class CampaignUnlockTests : IDisposable
{
    private readonly GameTestEnvironment _environment = new();

    public CampaignUnlockTests()
    {
        UnitUnlocked.ForgetQueue();
        CampaignData.saveSlotIndex = 0;
        CampaignData.isLoaded = false;
        CampaignData.Load();
        // Set after Load, so that a loaded value cannot decide whether the win counts.
        CampaignData.isCampaignFinished = false;
    }

    public void Dispose()
    {
        UnitUnlocked.ForgetQueue();
        CampaignData.isLoaded = false;
        _environment.Dispose();
    }

    /// <summary>(level reached, level won) before the win; the kinds queued after it, in order.</summary>
    public static TheoryData<int, int, UnitUnlocked.UnitType[]> Wins => new()
    {
        { 1, 1, [UnitUnlocked.UnitType.ARCHER, UnitUnlocked.UnitType.CASTLE_ARCHER] },
        { 2, 2, [] },
        { 3, 3, [UnitUnlocked.UnitType.VOVUDADIRO] },
        { 4, 4, [UnitUnlocked.UnitType.ZOVIROVU] },
        { 5, 5, [] },
        { 6, 6, [UnitUnlocked.UnitType.RODIDAZE] },
        { 9, 9, [UnitUnlocked.UnitType.GIANT] },
        { 12, 12, [] },
        // Replaying a level long after the one it opened unlocks nothing again.
        { 4, 1, [] },
        { 6, 3, [] },
        { 10, 1, [] },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void The_win_queues_the_kinds_of_the_level_it_reached(int level, int won, UnitUnlocked.UnitType[] queued)
    {
        // The two numbers together tell a first win from a replay: (3, 3) queues VOVUDADIRO, while
        // (6, 3) wins the same level and queues nothing.
        CampaignData.level = level;
        CampaignData.campaignMapLevelSelected = won;
        CampaignData.NextLevel();

        // Asked before QueueUnitUnlocks, because the answer must already be right once NextLevel
        // has run.
        Assert.Equal(queued.Length > 0, CampaignData.HasUnitUnlocksToShow());
        CampaignData.QueueUnitUnlocks();

        Assert.Equal(queued, Queued());
    }

    /// <summary>The queue as the pop-up presents it, one kind per showing.</summary>
    private static List<UnitUnlocked.UnitType> Queued()
    {
        var world = new World();
        // Built hidden, so it presents nothing before its groups are in place.
        var root = world.CreateObject("UnitUnlocked");
        root.SetActive(false);
        var popUp = root.AddComponent<UnitUnlocked>();
        var markers = new Dictionary<UnitUnlocked.UnitType, GameObject>();
        foreach (var kind in Enum.GetValues<UnitUnlocked.UnitType>())
        {
            markers[kind] = world.CreateObject(kind.ToString());
            // GroupOf returns a reference, so this assignment replaces the pop-up's own group.
            // With one marker per kind, the marker left active names the kind presented.
            popUp.GroupOf(kind) = [markers[kind]];
        }
        var shown = new List<UnitUnlocked.UnitType>();
        // One showing per kind is the upper limit, so the loop ends even if the queue does not run
        // dry.
        for (var showing = 0; showing < markers.Count; showing++)
        {
            // All up before each showing: one that presents a kind leaves that kind alone.
            foreach (var marker in markers.Values) marker.SetActive(true);
            popUp.GameObject.SetActive(false);
            popUp.GameObject.SetActive(true);
            var kinds = markers.Where(m => m.Value.ActiveSelf).Select(m => m.Key).ToList();
            // An empty queue leaves no single kind standing, which ends the reading. For the row
            // (1, 1) the first two showings give ARCHER and CASTLE_ARCHER, and the third breaks
            // out.
            if (kinds.Count != 1) break;
            shown.Add(kinds[0]);
        }
        return shown;
    }
}
