using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Controller;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.HudBar;

/// <summary>
/// The battle scene of the controller tests with the HUD's interface sounds, on a level whose player side may build
/// the kinds the test names and starts with no units. Clicks are scripted taps at the middle of a widget, run through
/// the event system in the next frame.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const int StartingGold = 300;

    public static readonly string[] InterfaceSounds = ["build", "UnitBuild-Cancel", "Defend", "Attack", "ManTheFort"];

    public HudFixture(params Unit.Type[] unitTypes)
    {
        var kinds = string.Join(", ", (unitTypes.Length > 0 ? unitTypes : [Unit.Type.MINER, Unit.Type.VOVUDADIRO]).Select(k => $"\"{k}\""));
        var sounds = "{ \"sounds\": [" + string.Join(", ", InterfaceSounds.Select(f =>
            $$"""{ "family": "{{f}}", "layers": [ { "source": "sine", "frequency": 660, "duration": 0.2 } ] }""")) + "] }";
        Battle = new BattleSceneFixture(
            levelFields: $$"""
                "title": "level_title", "goldDistrubtionType": "NONE",
                "friendlyTeam": { "statue": "Statues/TestStatue", "statueHealth": 800, "startingGold": {{StartingGold}}, "unitTypes": [{{kinds}}] },
                "enemyTeam": { "statue": "Statues/TestStatue", "statueHealth": 600, "startingGold": 200 }
                """,
            extraFiles: new Dictionary<string, string> { ["sounds/test/hud.json"] = sounds });
        Battle.Open();
    }

    public BattleSceneFixture Battle { get; }

    public Hud Hud => Battle.Hud;

    public Team Friendly => Battle.Friendly;

    public World World => Battle.World;

    public HudUnitButton Button(Unit.Type kind) =>
        Hud.unitBuildButtons.Select(b => b.GetComponent<HudUnitButton>()!).Single(b => b.unitType == kind);

    /// <summary>Closes the start scroll: the clock runs.</summary>
    public void Start()
    {
        Hud.startOfGameScroll!.Close();
        Battle.Step();
    }

    public static Vector2 Middle(Component widget) => BattleSceneFixture.Middle(widget);

    public void Click(Component widget) => Battle.Click(widget);

    public List<string> SoundsDuring(Action act) => Battle.SoundsDuring(act);

    public void Dispose() => Battle.Dispose();
}
