using System.Numerics;
using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Tests.HudBar;

/// <summary>
/// The control panels of the warrior kinds as the player sees them, in the battle of every kind: the player steers a
/// zovirovu, a giant that cannot stun yet, an ancient giant, a rodidaze with all its minions and a rarav in turn. The
/// pictures are saved in the temporary folder (pelloran-panel-*.png) to look at.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class PanelPictureTests
{
    private const float Frame = 1f / 60f;
    private const float PlaySeconds = 4f;
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    private const string AtCap = "rodidaze-at-cap";

    private static readonly (string Name, Unit.Type Kind, bool AtCap)[] Cases =
    [
        ("zovirovu", Unit.Type.ZOVIROVU, false), ("giant", Unit.Type.GIANT, false), ("giant-leader", Unit.Type.GIANT_LEADER, false),
        ("rodidaze", Unit.Type.RODIDAZE, false), (AtCap, Unit.Type.RODIDAZE, true), ("rarav", Unit.Type.RARAV, false),
    ];

    [ChildProcessFact]
    public void Each_kind_shows_its_own_buttons_and_only_the_kinds_with_a_second_action_a_secondary_button()
    {
        var data = Directory.CreateTempSubdirectory("pelloran-panel-").FullName;
        try
        {
            var app = new GameApplication(new GameLaunch { DataDirectory = data, ContentDirectory = ContentFolder, ClockStart = 1000, Autoplay = true });
            GameController.Autoplay = true;
            Assert.True(app.HandOverLevel("Tests/EveryKind"));
            app.Start("Game");
            for (var t = 0f; t < PlaySeconds; t += Frame) app.Step(Frame);
            var team = GameController.Instance!.FriendlyTeam!;

            var seen = new Dictionary<string, (bool Shown, XnaColor Face, XnaColor Drawn, bool Sign)>();
            ProbeGame.Run(device =>
            {
                using var renderer = new DrawListRenderer(device, Path.Combine(ContentFolder, "fonts"));
                var list = new DrawList();
                app.World.GetScreen().Set(Width, Height);
                foreach (var (name, kind, atCap) in Cases)
                {
                    var unit = team.units.First(u => u.type == kind && !u.IsDead());
                    if (atCap && unit is Rodidaze rodidaze)
                        while (rodidaze.minions.Count < rodidaze.maxMinions) rodidaze.minions.Add(team.BuildUnit(Unit.Type.MINION, true, null, null)!);
                    Game.UserInterface.instance!.UnitSelected = unit;
                    app.Step(Frame);
                    app.Step(Frame);
                    var camera = app.BuildDrawList(list)!;
                    void Draw()
                    {
                        device.Clear(camera.backgroundColor.ToXna());
                        renderer.Draw(list, camera.WorldToDrawPixels);
                    }
                    Screenshot.SavePng(device, Width, Height, Draw, Path.Combine(Path.GetTempPath(), $"pelloran-panel-{name}.png"));
                    var pixels = Screenshot.Capture(device, Width, Height, Draw);

                    var panel = Hud.Instance!.currentControls!;
                    var button = panel.blockButton!;
                    var face = button.Transform.Find("Face")!.GameObject.GetComponent<Image>()!;
                    seen[name] = (button.ActiveSelf, face.color.ToXna(), PixelAt(pixels, EdgeOf(button)), panel.maxMinions is { GameObject.ActiveInHierarchy: true });
                }
            });

            // The spent summon is dimmed under its sign, so only the others show the face's own colour.
            foreach (var (name, (shown, face, drawn, _)) in seen.Where(s => s.Key != AtCap))
            {
                var close = Math.Abs(face.R - drawn.R) + Math.Abs(face.G - drawn.G) + Math.Abs(face.B - drawn.B) < 40;
                Assert.True(close == shown, $"{name}: secondary button shown {shown}, its face {face} and the picture there {drawn}");
            }
            Assert.Equal(["zovirovu", "giant-leader", "rodidaze", AtCap], seen.Where(s => s.Value.Shown).Select(s => s.Key));
            Assert.Equal([AtCap], seen.Where(s => s.Value.Sign).Select(s => s.Key));
        }
        finally
        {
            GameController.Autoplay = false;
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A point on the button's face between its picture and its rim, in screen pixels from the lower left.</summary>
    private static Vector2 EdgeOf(GameObject button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var inside = rect.Rect.Center + new Vector2(0f, rect.Rect.Height * 0.36f);
        return Vector2.Transform(inside, rect.LocalToScreen);
    }

    private static XnaColor PixelAt(XnaColor[] pixels, Vector2 screen) =>
        pixels[(Height - 1 - (int)screen.Y) * Width + (int)screen.X];
}
