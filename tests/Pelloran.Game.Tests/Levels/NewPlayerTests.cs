using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Tests.Platform;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Levels;

/// <summary>
/// The first plain campaign battles, on normal, played by the simplest new player through the HUD alone: a miner and a
/// warrior in turn whenever the gold allows, defending until eight warriors stand, then attacking, and never steering
/// a unit. Such a player has to win most battles, or the campaign loses them at its start.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class NewPlayerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int WarriorsToAttackWith = 8;
    private const int FramesBetweenLooks = 30;
    private const double LimitSeconds = 15 * 60;
    private static readonly int[] Seeds = [1, 2, 3, 4, 5];

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-new-player-").FullName;
    private readonly ScriptedInput _script = new();
    private GameApplication _app = null!;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void A_new_player_wins_most_seeds_of_an_early_battle(string level)
    {
        var results = Seeds.Select(seed => Play(level, seed)).ToList();

        Assert.True(results.Count(won => won) * 2 > Seeds.Length, $"{level}: won {results.Count(won => won)} of {Seeds.Length}");
    }

    /// <summary>One battle to its end; true when the player's side won it.</summary>
    private bool Play(string level, int seed)
    {
        _app = new GameApplication(new GameLaunch { DataDirectory = _data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, Seed = seed });
        Assert.True(_app.HandOverLevel(level));
        _app.Start(SceneCatalog.Game);
        Step();
        Assert.Equal(CampaignData.DIFFICULTY.NORMAL, CampaignData.difficulty);
        var hud = Hud.Instance!;
        Click(hud.startOfGameScroll!.startButton!);
        var us = GameController.Instance!.FriendlyTeam!;

        var next = Unit.Type.MINER;
        while (GameController.Instance is { WinningTeam: null } && _app.GameSeconds < LimitSeconds)
        {
            if (us.gold >= Unit.GetUnitData(next)!.cost)
            {
                Click(hud.unitBuildButtons[Array.IndexOf(Hud.BuildButtonKinds, next)]);
                next = next == Unit.Type.MINER ? Unit.Type.VOVUDADIRO : Unit.Type.MINER;
            }
            var stance = us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO) >= WarriorsToAttackWith ? hud.attackButton! : hud.defendButton!;
            if (!stance.IsOn) Click(stance);
            for (var i = 0; i < FramesBetweenLooks; i++) Step();
        }

        Assert.NotNull(GameController.Instance!.WinningTeam);
        Assert.Equal(0, _app.World.ExceptionCount);
        var won = GameController.Instance.WinningTeam == us;
        _app.Quit();
        return won;
    }

    private void Step()
    {
        _script.Pump(_app.World.GetInput());
        _app.Step(Frame);
    }

    /// <summary>A press and release in the middle of the widget inside the next frame, which runs.</summary>
    private void Click(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        _script.Tap(_script.NextFrame, Vector2.Transform(rect.Rect.Center, rect.LocalToScreen));
        Step();
    }
}
