using Pelloran.Game;
using Pelloran.Game.Entities;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Tests.HudBar;

/// <summary>
/// The battle HUD as the player sees it: Level2 played by the computer for a while, the player steering one of its
/// units, drawn at the game's own size and in a narrower window, once more as a build is refused for want of gold,
/// and paused. The pictures are saved in the temporary folder (pelloran-hud-*.png) to look at.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class HudPictureTests
{
    private const float PlaySeconds = 12f;
    private const int FramesIntoTheFlash = 3;
    private const float PauseSeconds = 0.3f;

    [ChildProcessFact]
    public void The_bar_draws_its_panels_and_pause_button_at_both_window_sizes()
    {
        using var level = new Level2Pictures("hud");
        var app = level.App;
        level.Play(PlaySeconds);
        var input = Game.UserInterface.instance!;
        input.UnitSelected = GameController.Instance!.FriendlyTeam!.units.First(u => u.isSelectable && !u.IsDead());
        app.Step(Level2Pictures.Frame);

        var pictures = new Dictionary<(int, int), XnaColor[]>();
        XnaColor[] refused = [];
        XnaColor[] paused = [];
        level.Draw(picture =>
        {
            foreach (var (width, height) in new[] { (1280, 720), (1024, 768) }) pictures[(width, height)] = picture(width, height, $"hud-{width}x{height}");

            var team = GameController.Instance!.FriendlyTeam!;
            team.Gold = 0;
            team.QueueUnit(Unit.Type.MINER);
            for (var i = 0; i < FramesIntoTheFlash; i++) app.Step(Level2Pictures.Frame);
            refused = picture(1280, 720, "hud-refused");

            GameController.Instance.OpenPauseMenu();
            level.Play(PauseSeconds);
            paused = picture(1280, 720, "hud-paused");
        });

        foreach (var ((width, height), pixels) in pictures)
        {
            // Canvas units to pixels: the HUD scales with the screen, halfway between its width and height.
            var scale = MathF.Sqrt(width / 1280f * (height / 720f));
            XnaColor At(float x, float y) => pixels[(int)(y * scale) * width + (int)(x * scale)];
            XnaColor AtRight(float x, float y) => pixels[(int)(y * scale) * width + width - 1 - (int)(x * scale)];
            var paper = At(12f, 60f);
            Assert.True(paper is { R: > 220, G: > 210, B: > 190 }, $"{width}x{height}: the counters' panel at its edge is {paper}");
            var pauseBar = AtRight(38f, 52f);
            Assert.True(pauseBar is { R: < 80, G: < 80, B: < 90 }, $"{width}x{height}: the pause button's bar is {pauseBar}");
            var pauseCell = AtRight(22f, 52f);
            Assert.True(pauseCell is { R: > 220, G: > 210 }, $"{width}x{height}: the pause button's face is {pauseCell}");
        }
        // The gold counter's red edge flashes round it (its row spans 14..162 across, 14..54 down).
        var red = 0;
        for (var y = 10; y < 60; y++)
            for (var x = 10; x < 170; x++)
                if (refused[y * 1280 + x] is { R: > 150, G: < 90, B: < 90 }) red++;
        Assert.True(red > 150, $"{red} red pixels round the gold counter");
        // Paused, the bar has faded away behind the menu's dimmed backdrop.
        var under = paused[60 * 1280 + 12];
        Assert.True(under is { R: < 200, G: < 200 }, $"the counters' panel while paused is {under}");
    }
}
