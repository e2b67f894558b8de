using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Controller;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Screens;

/// <summary>
/// The battle scene of the controller tests opened with the game's own screens, the sound switches and the unlock
/// queue as a new run finds them. Clicks are scripted taps at the middle of a widget, run through the event system in
/// the next frame, as a mouse player's would be.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(
        Level.GAME_TYPE gameType = Level.GAME_TYPE.CAMPAIGN,
        int saveSlot = 0,
        IReadOnlyDictionary<string, string>? terms = null,
        string levelFields = BattleSceneFixture.DefaultLevelFields)
    {
        SoundSettingsData.ForgetLoadedFlag();
        UnitUnlocked.ForgetQueue();
        Battle = new BattleSceneFixture(gameType, saveSlot, levelFields, terms);
        Battle.Open();
    }

    public BattleSceneFixture Battle { get; }

    public Hud Hud => Battle.Hud;

    public World World => Battle.World;

    /// <summary>Closes the start scroll: the battle starts and its clock runs.</summary>
    public void Start()
    {
        Hud.startOfGameScroll!.Close();
        Battle.Step();
    }

    public void Click(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        Battle.Script.Tap(Battle.Script.NextFrame, Vector2.Transform(rect.Rect.Center, rect.LocalToScreen));
        Battle.Step();
    }

    public void Dispose()
    {
        Battle.Dispose();
        SoundSettingsData.ForgetLoadedFlag();
        UnitUnlocked.ForgetQueue();
    }
}
