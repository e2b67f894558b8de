using System.Globalization;
using Pelloran.Game.Campaign;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;

namespace Pelloran.Game;

// Leaving the battle: the next scene by game type and result, a restart, and the time format of the result screens.
public sealed partial class GameController
{
    /// <summary>Stops the battle and its sounds, then loads the next scene by game type and result through the loading screen.</summary>
    public void Quit()
    {
        _time.Hold(BattleOver);
        if (Music is not null) Music.Enabled = false;
        foreach (var source in World.FindObjectsOfType<SoundSource>(includeInactive: true)) source.Source.Stop();
        StartCoroutine(LoadingScreen.LoadScene(NextScene(GameType), false, LoadingScreen.BlackCoverMinimumSeconds));
    }

    /// <summary>The win screen's continue control: the units this win unlocked are shown first, else the battle is left.</summary>
    public void ShowUnlockOrQuit()
    {
        if (Hud?.ShowUnitUnlocks() != true) Quit();
    }

    /// <summary>The clock runs again, and the level restarts the battle its own way.</summary>
    public void Restart()
    {
        _time.ReleaseAll();
        LiveLevel?.Restart();
    }

    /// <summary>Minutes and seconds, both at least two digits: 75 gives "01:15", 3725 gives "62:05".</summary>
    public static string FormatTime(int seconds)
    {
        var minutes = seconds / 60;
        var rest = seconds % 60;
        var text = seconds < 600 ? "0" : "";
        text += minutes.ToString(CultureInfo.InvariantCulture) + ":";
        if (rest <= 9) text += "0";
        return text + rest.ToString(CultureInfo.InvariantCulture);
    }

    private string NextScene(Level.GAME_TYPE gameType) => gameType switch
    {
        Level.GAME_TYPE.ENDLESS_DEADS => PlayerWon ? SceneCatalog.Armory : SceneCatalog.EndOfDeads,
        Level.GAME_TYPE.SAGA => SceneCatalog.SagaMenu,
        Level.GAME_TYPE.TOURNAMENT => SceneCatalog.Tournament,
        _ => !CampaignData.isCampaignFinished && PlayerWon && CampaignData.upgradePoints > 0 ? SceneCatalog.Armory : SceneCatalog.Map,
    };
}
