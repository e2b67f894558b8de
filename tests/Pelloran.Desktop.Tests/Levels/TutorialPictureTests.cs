using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Game;
using Pelloran.Game.Services;
using Pelloran.UserInterface;

namespace Pelloran.Desktop.Tests.Levels;

/// <summary>
/// The first campaign battle as a new player first sees it, a moment after the start: the lesson's first message over
/// the field. The picture is saved in the temporary folder (pelloran-tutorial-first.png) to look at.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class TutorialPictureTests
{
    private const float Frame = 1f / 60f;
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    [ChildProcessFact]
    public void The_first_message_asks_for_a_Miner_in_the_box_under_the_bar()
    {
        var data = Directory.CreateTempSubdirectory("pelloran-tutorial-").FullName;
        try
        {
            var app = new GameApplication(new GameLaunch { DataDirectory = data, ContentDirectory = ContentFolder, ClockStart = 1000 });
            GameController.Autoplay = false;
            Assert.True(app.HandOverLevel("Level1"));
            app.Start("Game");
            app.Step(Frame);
            Hud.Instance!.startOfGameScroll!.Close();
            for (var t = 0f; t < 1.5f; t += Frame) app.Step(Frame);
            var box = Hud.Instance.tutorialMessage!;
            Assert.True(box.ActiveSelf);
            Assert.Equal(Localization.Localize("tutorial_build_miner"), box.GetComponent<TutorialMessage>()!.text!.text);

            ProbeGame.Run(device =>
            {
                using var renderer = new DrawListRenderer(device, Path.Combine(ContentFolder, "fonts"));
                var list = new DrawList();
                app.World.GetScreen().Set(1280, 720);
                app.Step(Frame);
                var camera = app.BuildDrawList(list)!;
                void Draw()
                {
                    device.Clear(camera.backgroundColor.ToXna());
                    renderer.Draw(list, camera.WorldToDrawPixels);
                }
                Screenshot.SavePng(device, 1280, 720, Draw, Path.Combine(Path.GetTempPath(), "pelloran-tutorial-first.png"));
            });
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
