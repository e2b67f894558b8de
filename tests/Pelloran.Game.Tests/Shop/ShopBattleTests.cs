/*
 * Plays battles to their end and checks what the shop makes of them: opening the scene loads the
 * items record, a win adds the default reward once and a loss adds nothing. The tests build their
 * own BattleSceneFixture, set a fixed device identifier before opening it, and step time past the
 * result delay before reading the balance.
 */
using Pelloran.Game.Campaign;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Analytics;
using Pelloran.Game.Tests.Controller;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;

namespace Pelloran.Game.Tests.Shop;

[Collection(ProcessWideState.Name)]
public sealed class ShopBattleTests : IDisposable
{
    /// <summary>
    /// Built inside each test because the mode and slot vary; it stays null if building fails,
    /// which Dispose allows for.
    /// </summary>
    private BattleSceneFixture? _battle;

    public void Dispose() => _battle?.Dispose();

    public static TheoryData<Level.GAME_TYPE, int> Modes() => new()
    {
        { Level.GAME_TYPE.CAMPAIGN, 0 },
        { Level.GAME_TYPE.SAGA, CampaignData.SAGA_SAVE_SLOT },
        { Level.GAME_TYPE.TOURNAMENT, CampaignData.TOURNAMENT_SAVE_SLOT },
        { Level.GAME_TYPE.ENDLESS_DEADS, CampaignData.ENDLESS_DEADS_SAVE_SLOT },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_battle_loads_the_items_record_as_it_starts_and_a_win_gives_its_gems_once(Level.GAME_TYPE mode, int slot)
    {
        _battle = new BattleSceneFixture(mode, slot);
        AnalyticsServices.Device = new FixedDeviceIdentifier("battle-device");

        _battle.Open();
        Assert.True(ShopSaveData.IsLoaded);
        _battle.Controller.StartGame();
        _battle.Controller.Win();
        _battle.StepSeconds(GameController.ResultDelay + 0.5f);

        // Equality with a single reward also rules out a second one.
        Assert.Equal(GemController.DefaultGemsForWinningBattle, GemController.Gems);
        Assert.Contains($"\"gems\":{GemController.DefaultGemsForWinningBattle}", Prefs.GetString(ShopSaveData.RecordKey));
    }

    [Fact]
    public void A_lost_battle_gives_no_gems()
    {
        _battle = new BattleSceneFixture();
        AnalyticsServices.Device = new FixedDeviceIdentifier("battle-device");
        _battle.Open();
        _battle.Controller.StartGame();

        _battle.Controller.Lose();
        // Waits as long as the winning test does, so the zero is not just read too early.
        _battle.StepSeconds(GameController.ResultDelay + 0.5f);

        Assert.Equal(0, GemController.Gems);
    }
}
