using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Physics;
using Pelloran.Game.Campaign;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.Store;
using Pelloran.Store.Shop;
using Pelloran.UserInterface.Menus;

namespace Pelloran.Game;

// The end of the battle: decided once, the losing statue falls, and 3 s later the result by game type.
public sealed partial class GameController
{
    /// <summary>Seconds of game time between the decision and the result screen; the battle plays on meanwhile.</summary>
    public const float ResultDelay = 3f;

    public const string StatueDeathEffect = "StatueDeath";
    public const string MissionWinMessage = "Well done!";

    /// <summary>Ends the battle as a win; nothing once it has ended.</summary>
    public void Win()
    {
        if (HasEnded) return;
        Invoke(nameof(DelayedWin), ResultDelay);
        Decide(FriendlyTeam, RunStatistics.Win);
    }

    /// <summary>Ends the battle as a loss; nothing more once it has ended.</summary>
    public void Lose()
    {
        Log.Info("Lose");
        if (HasEnded) return;
        Invoke(nameof(DelayedLose), ResultDelay);
        Decide(EnemyTeam, RunStatistics.Loss);
    }

    /// <summary>
    /// The losing statue's fall: a "StatueDeath" effect at the statue takes the statue under its holder, keeping it
    /// where it stands, and brings it down. None for a lost endless night, a loser without a statue, or when there is
    /// no such effect.
    /// </summary>
    public void StatueFall()
    {
        if (WinningTeam is not { } winner) return;
        if (winner == EnemyTeam && CampaignData.IsInEndlessDeadsMode())
        {
            Log.Info("No statue fall if in endless deads mode and has lost");
            return;
        }
        if (winner.enemyTeam is not { HasStatue: true, statue: { } statue }) return;
        if (Pools.GetEffect(StatueDeathEffect) is not { } effect) return;
        var position = statue.Transform.Position;
        var x = statue.GetComponentInChildren<Collider2D>()?.Bounds.Center.X ?? position.X;
        effect.Transform.Position = new Vector3(x, position.Y, position.Z);
        RenderLayer.SetRenderLayer(effect, null, 0f);
        var holder = effect.GetComponent<StatueDeath>()?.statueParent ?? effect.Transform;
        statue.Transform.SetParent(holder, worldPositionStays: true);
    }

    /// <summary>The win's result, 3 s after <see cref="Win"/>: analytics, then the win screen and progress by game type.</summary>
    public void DelayedWin()
    {
        var gameType = GameType;
        GameLifeCycleAnalytics.WinAnalytics(gameType, SecondsSinceSceneLoad);
        MarkBattleFinished();
        var menu = Hud?.winScreen?.GetComponent<WinMenu>();
        switch (gameType)
        {
            case Level.GAME_TYPE.SAGA: WinMission(menu); break;
            case Level.GAME_TYPE.CAMPAIGN: WinCampaign(menu); break;
            case Level.GAME_TYPE.TOURNAMENT: WinTournament(menu); break;
            case Level.GAME_TYPE.ENDLESS_DEADS: WinEndlessDeads(menu); break;
        }
    }

    /// <summary>The loss's result, 3 s after <see cref="Lose"/>: analytics, the clock held, then the defeat by game type.</summary>
    public void DelayedLose()
    {
        var gameType = GameType;
        GameLifeCycleAnalytics.LoseAnalytics(gameType, SecondsSinceSceneLoad);
        MarkBattleFinished();
        _time.Hold(BattleOver);
        HideHudScreens();
        switch (gameType)
        {
            case Level.GAME_TYPE.SAGA:
                Hud?.defeatScreen?.SetActive(true);
                break;
            case Level.GAME_TYPE.CAMPAIGN:
                if (!CampaignData.isCampaignFinished) AddBattleTimeToTotalTime();
                Hud?.defeatScreen?.SetActive(true);
                break;
            case Level.GAME_TYPE.TOURNAMENT:
            case Level.GAME_TYPE.ENDLESS_DEADS:
                Quit();
                break;
        }
    }

    /// <summary>
    /// Adds this battle's seconds to the campaign's total play time and saves. Once per battle, however it ends, so a
    /// loss followed by a retry counts its time once.
    /// </summary>
    public void AddBattleTimeToTotalTime()
    {
        if (_battleTimeAdded) return;
        _battleTimeAdded = true;
        CampaignData.totalTime += SecondsSinceSceneLoad;
        CampaignData.Save();
    }

    private void Decide(Team? winner, string result)
    {
        WinningTeam = winner;
        HasEnded = true;
        if (World.Services.TryGet<RunStatistics>() is { } statistics) statistics.Result = result;
        StatueFall();
    }

    private void MarkBattleFinished()
    {
        if (World.Services.TryGet<RunStatistics>() is { } statistics) statistics.BattleFinished = true;
    }

    private void WinMission(WinMenu? menu)
    {
        Log.Info("Win saga");
        ShowWinScreen();
        CampaignData.Save();
        SetText(menu?.timeText, FormattedBattleTime());
        SetText(menu?.winMessageText, MissionWinMessage);
    }

    private void WinCampaign(WinMenu? menu)
    {
        menu?.titleText?.SetActive(true);
        var wasFinished = CampaignData.isCampaignFinished;
        Log.Info("Was campaign already finished: " + (wasFinished ? "True" : "False"));
        if (!wasFinished) GameLifeCycleAnalytics.CampaignLevelFinishedAnalytics();
        var advanced = CampaignData.NextLevel();
        Log.Info("Is not finished campaign: " + (advanced ? "True" : "False"));
        if (!wasFinished)
        {
            CampaignData.time += SecondsSinceSceneLoad;
            AddBattleTimeToTotalTime();
        }

        ShowWinScreen();
        CampaignData.Save();
        Hud?.winScreen?.SetActive(false);
        if (wasFinished || advanced)
        {
            Hud?.winScreen?.SetActive(true);
            LootBoxData.AwardStars(LootBoxData.StarsForCampaignLevel);
            SetText(menu?.timeText, FormattedBattleTime());
            SetText(menu?.winMessageText, Localization.Localize(LiveLevel?.winMessage ?? ""));
        }
        else
        {
            // This win completed the campaign: no win screen, straight to its ending.
            LootBoxData.AwardStars(LootBoxData.StarsForCompletingCampaign);
            CampaignData.ReportCampaignCompleteAnalyticsAndLeaderboards();
            CampaignData.Save();
            StartCoroutine(LoadingScreen.LoadScene(SceneCatalog.EndOfGame, false, LoadingScreen.BlackCoverMinimumSeconds));
        }
        CampaignData.Save();
    }

    private void WinTournament(WinMenu? menu)
    {
        Log.Info("Won a tournament level");
        ShowWinScreen();
        CampaignData.Save();
        ReshowWinScreen();
        menu?.titleText?.SetActive(false);
        SetText(menu?.timeText, FormattedBattleTime());
    }

    private void WinEndlessDeads(WinMenu? menu)
    {
        Log.Info("Won an endless deads day");
        menu?.titleText?.SetActive(true);
        menu?.timeText?.GameObject.SetActive(false);
        HideHudScreens();
        CampaignData.upgradePoints += 2;
        CampaignData.Save();
        ShowWinScreen();
        CampaignData.Save();
        ReshowWinScreen();
        menu?.titleText?.SetActive(false);
        SetText(menu?.timeText, FormattedBattleTime());
    }

    /// <summary>The clock held, every screen of the HUD put away, the win screen shown, and the won battle's gems given.</summary>
    private void ShowWinScreen()
    {
        _time.Hold(BattleOver);
        HideHudScreens();
        Hud?.winScreen?.SetActive(true);
        GemController.GenerateGems();
    }

    // Hidden and shown again, so its appearance plays once more.
    private void ReshowWinScreen()
    {
        Hud?.winScreen?.SetActive(false);
        Hud?.winScreen?.SetActive(true);
    }

    private void HideHudScreens()
    {
        if (Hud is null) return;
        foreach (var child in Hud.Transform.Children.ToArray()) child.GameObject.SetActive(false);
    }

    private string FormattedBattleTime() => FormatTime((int)SecondsSinceSceneLoad);

    private static void SetText(Engine.UI.Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
