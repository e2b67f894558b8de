namespace Pelloran.Game.Services;

public static partial class PelloranAnalytics
{
    /// <summary>
    /// The event catalogue: each member's name is the event name both back ends receive. "Funnel" marks an event sent
    /// through <see cref="FunnelEvent.ReportFunnelEvent(Event, string)"/>; difficulties sent as integers are NORMAL 0,
    /// HARD 1, INSANE 2.
    /// </summary>
    public enum Event
    {
        /// <summary>No parameters: every battle start.</summary>
        GameStart,
        /// <summary>Funnel, detail: the selected campaign map level.</summary>
        GameStartCampaign,
        /// <summary>No parameters.</summary>
        GameStartEndlessDeads,
        /// <summary>No parameters.</summary>
        GameStartTournament,
        /// <summary>{level: int, difficulty: int}, then the same map as GameStartMission_LEVEL.</summary>
        GameStartMission,
        /// <summary>{gameType: game type name, difficulty: int, time: float seconds since the level loaded}.</summary>
        GameWin,
        /// <summary>As <see cref="GameWin"/>.</summary>
        GameLose,
        /// <summary>No parameters.</summary>
        PlayMenuSagaButton,
        /// <summary>No parameters.</summary>
        PlayMenuCampaignButton,
        /// <summary>No parameters.</summary>
        PlayMenuEndlessDeadsButton,
        /// <summary>No parameters.</summary>
        PlayMenuTournamentButton,
        /// <summary>Funnel, detail: the selected campaign map level.</summary>
        CampaignLevelFinish,
        /// <summary>{difficulty: int}, then funnel with the difficulty's name as detail.</summary>
        CampaignFinish,
        /// <summary>{detail: int level}, then the bare MissionLevelFinish_LEVEL.</summary>
        MissionLevelFinish,
        /// <summary>{detail: scene name}.</summary>
        LoadScene,
        /// <summary>No parameters.</summary>
        OpenShop,
        /// <summary>No parameters.</summary>
        OpenGemShop,
        /// <summary>No parameters.</summary>
        OpenItemShop,
        /// <summary>No parameters.</summary>
        OpenSkinShop,
        /// <summary>No parameters.</summary>
        OpenChestShop,
        /// <summary>{stars: int}.</summary>
        StarsAward,
        /// <summary>No parameters.</summary>
        TournamentStart,
        /// <summary>{difficulty: int}.</summary>
        TournamentWin,
        /// <summary>{unlock: avatar name}.</summary>
        TournamentUnlock,
        /// <summary>No parameters.</summary>
        TournamentUnlockAll,
        /// <summary>{avatar: text}.</summary>
        TournamentSelectAvatar,
        /// <summary>No parameters.</summary>
        TournamentGiveUp,
        /// <summary>No parameters.</summary>
        TournamentContinue,
        /// <summary>No parameters.</summary>
        ChestOpen,
        /// <summary>{chests: int}.</summary>
        ChestReceive,
        /// <summary>{item: item name, cost: int}.</summary>
        ItemBuy,
        /// <summary>{skin: text, cost: int}.</summary>
        SkinPurchase,
        /// <summary>{skin: text}.</summary>
        SkinEquip,
        /// <summary>{nights: int}.</summary>
        EndlessDeadsNightsSurvived,
        /// <summary>Funnel, detail: the lesson step name.</summary>
        TutorialStep,
        /// <summary>{gemSource: text, amount: int}.</summary>
        GiveGems,
        /// <summary>No parameters.</summary>
        GameModeMenuOpen,
        /// <summary>No parameters.</summary>
        GameModeMenuOpenAfterBackButton,
        /// <summary>No parameters.</summary>
        GameModeAreYouSureNotCampaignOpen,
        /// <summary>Funnel, detail: the difficulty's name; then {detail} once more.</summary>
        FirstGameModeDifficultySelected,
        /// <summary>{detail: whole seconds since the intro scene loaded}.</summary>
        SkipIntro,
        /// <summary>{detail: placement identifier}.</summary>
        WatchAd,
        /// <summary>{difficulty: difficulty name, gameType: game type name}.</summary>
        ShareHighlight,
        /// <summary>No parameters.</summary>
        ItemShopChaosButton,
        /// <summary>No parameters.</summary>
        ItemShopOrderButton,
    }

    /// <summary>The parameter keys of the catalogue, sent exactly as written.</summary>
    public static class Parameter
    {
        public const string Detail = "detail";
        public const string Level = "level";
        public const string Difficulty = "difficulty";
        public const string GameType = "gameType";
        public const string Time = "time";
        public const string Stars = "stars";
        public const string Unlock = "unlock";
        public const string Avatar = "avatar";
        public const string Chests = "chests";
        public const string Item = "item";
        public const string Cost = "cost";
        public const string Skin = "skin";
        public const string Nights = "nights";
        public const string GemSource = "gemSource";
        public const string Amount = "amount";
    }
}
