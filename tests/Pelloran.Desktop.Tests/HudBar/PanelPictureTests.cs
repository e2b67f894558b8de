using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Game;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;
using XnaColor = Microsoft.Xna.Framework.Color;
using static Pelloran.Desktop.Tests.HudBar.PanelPicture;

namespace Pelloran.Desktop.Tests.HudBar;

/// <summary>
/// The control panels of the warrior kinds as the player sees them, in the battle of every kind: the player steers a
/// zovirovu, a giant that cannot stun yet, an ancient giant, a rodidaze with all its minions and a rarav in turn. The
/// pictures are saved in the temporary folder (pelloran-panel-*.png) to look at.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class PanelPictureTests
{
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
            var app = StartEveryKindBattle(data);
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
                    var (face, drawn) = FaceOf(button, pixels);
                    seen[name] = (button.ActiveSelf, face, drawn, panel.maxMinions is { GameObject.ActiveInHierarchy: true });
                }
            });

            // The spent summon is dimmed under its sign, so only the others show the face's own colour.
            foreach (var (name, (shown, face, drawn, _)) in seen.Where(s => s.Key != AtCap))
            {
                var close = Shows(face, drawn);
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
}
