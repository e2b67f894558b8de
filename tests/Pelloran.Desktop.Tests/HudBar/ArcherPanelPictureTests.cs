using System.Numerics;
using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Game;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;
using XnaColor = Microsoft.Xna.Framework.Color;
using static Pelloran.Desktop.Tests.HudBar.PanelPicture;

namespace Pelloran.Desktop.Tests.HudBar;

/// <summary>
/// The radeduda's panel as the player sees it, in the battle of every kind: the player steers a radeduda and shoots
/// with the mouse, and while that arrow is still in the air (so the arrow-camera button shows) draws the bow again up
/// and to the right, so the preview arc rises ahead of it. The picture is saved in the temporary folder (pelloran-archer-panel.png) to
/// look at.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class ArcherPanelPictureTests
{
    private const int DrawFrames = 40;
    private const int AfterShotFrames = 20;
    private const float ArcherX = -14f;
    private static readonly Vector2 DrawStart = new(760f, 420f);
    private static readonly Vector2 PullBy = new(-200f, -150f);

    [ChildProcessFact]
    public void The_panel_shows_the_stick_the_arrow_camera_and_the_arc_and_no_fighting_buttons()
    {
        var data = Directory.CreateTempSubdirectory("pelloran-archer-panel-").FullName;
        try
        {
            var app = StartEveryKindBattle(data);
            var team = GameController.Instance!.FriendlyTeam!;
            var archer = (Archer)team.BuildUnit(Unit.Type.ARCHER, true, null, null)!;
            // Out of the castle, where the camera can follow it: the camera stops short of the castle.
            var place = new Vector2(ArcherX, archer.Transform.Position.Y);
            archer.SetPosition(new Vector3(place, 0f));
            if (archer.rigidbody2d is { } body) body.Position = place;
            var input = Game.UserInterface.instance!;
            input.UnitSelected = archer;
            for (var i = 0; i < 120; i++) app.Step(Frame);

            // A first shot, then the bow drawn again while that arrow is still in the air.
            var mouse = app.World.GetInput();
            void Pull(int holdFrames)
            {
                mouse.PointerDown(InputState.MousePointerId, DrawStart - new Vector2(0f, 12f));
                app.Step(Frame);
                mouse.PointerMove(InputState.MousePointerId, DrawStart);
                app.Step(Frame);
                mouse.PointerMove(InputState.MousePointerId, DrawStart + PullBy);
                for (var i = 0; i < holdFrames; i++) app.Step(Frame);
            }
            Pull(DrawFrames);
            mouse.PointerUp(InputState.MousePointerId, DrawStart + PullBy);
            for (var i = 0; i < AfterShotFrames; i++) app.Step(Frame);
            var arrow = Hud.Instance!.archerControls!.arrow;
            Assert.NotNull(arrow);
            Pull(DrawFrames);
            Assert.True(arrow.ActiveInHierarchy);

            var panel = Hud.Instance!.archerControls!;
            Assert.Same(panel, Hud.Instance.currentControls);
            Assert.True(archer.IsAiming());
            var path = app.World.FindObjectOfType<ArcherPredictedArrowPath>()!;
            var shownDots = path.dots.Count(d => d.GameObject.ActiveSelf);

            XnaColor[] pixels = [];
            ProbeGame.Run(device =>
            {
                using var renderer = new DrawListRenderer(device, Path.Combine(ContentFolder, "fonts"));
                var list = new DrawList();
                app.World.GetScreen().Set(Width, Height);
                app.Step(Frame);
                var camera = app.BuildDrawList(list)!;
                void Draw()
                {
                    device.Clear(camera.backgroundColor.ToXna());
                    renderer.Draw(list, camera.WorldToDrawPixels);
                }
                Screenshot.SavePng(device, Width, Height, Draw, Path.Combine(Path.GetTempPath(), "pelloran-archer-panel.png"));
                pixels = Screenshot.Capture(device, Width, Height, Draw);
            });

            var button = panel.arrowCam!.GameObject;
            Assert.True(button.ActiveInHierarchy);
            var (face, drawn) = FaceOf(button, pixels);
            Assert.True(Shows(face, drawn), $"the button's face {face}, the picture there {drawn}");
            Assert.Null(panel.attackButton);
            Assert.Null(panel.blockButton);
            Assert.True(panel.joystick!.GameObject.ActiveInHierarchy);
            Assert.Equal(path.numberOfPredictionsIntoFuture, shownDots);

            mouse.PointerUp(InputState.MousePointerId, DrawStart + PullBy);
            app.Step(Frame);
        }
        finally
        {
            GameController.Autoplay = false;
            Directory.Delete(data, recursive: true);
        }
    }
}
