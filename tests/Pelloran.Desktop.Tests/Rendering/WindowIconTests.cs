/*
 * Draws the window icon with the real renderer and judges it by sampled pixels rather than against
 * a stored picture. The style is loaded first, the probe turns it into RGBA bytes and saves them
 * as a PNG, and the checks read the bytes once the game has exited.
 */
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Hosting;
using Pelloran.Desktop.Rendering;
using Pelloran.Engine.Resources;
using Pelloran.Game;
using Pelloran.UserInterface;

namespace Pelloran.Desktop.Tests.Rendering;

/// <summary>
/// The window's icon as the game draws it, in the battle screens' palette: saved in the temporary folder
/// (pelloran-icon.png) to look at.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class WindowIconTests
{
    [ChildProcessFact]
    public void The_icon_is_the_players_shield_over_a_sword_on_a_paper_tile_with_clear_corners()
    {
        var style = new Resources(new ContentStore(HostRunner.ContentDirectory)).Load<BattleScreenStyle>(BattleSceneTemplate.StylePath)!;
        byte[] rgba = [];
        ProbeGame.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, Path.Combine(HostRunner.ContentDirectory, "fonts"));
            rgba = WindowIcon.Draw(device, renderer, style);
            using var picture = new Texture2D(device, WindowIcon.Size, WindowIcon.Size);
            picture.SetData(rgba);
            using var file = File.Create(Path.Combine(Path.GetTempPath(), "pelloran-icon.png"));
            picture.SaveAsPng(file, WindowIcon.Size, WindowIcon.Size);
        });

        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            // Rows of Size pixels, four bytes to a pixel in the order R, G, B, A; the length check
            // below comes before the first call.
            var i = 4 * (y * WindowIcon.Size + x);
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, rgba.Length);
        Assert.True(At(0, 0).A < 10, $"corner {At(0, 0)}");
        var paper = style.panelColor;
        // Midway along the top edge the tile shows bare, so red and blue must be within 12 of the
        // panel colour.
        var edge = At(WindowIcon.Size / 2, 4);
        Assert.True(Math.Abs(edge.R - paper.R * 255) < 12 && Math.Abs(edge.B - paper.B * 255) < 12 && edge.A > 245, $"tile {edge}");
        var shield = At(38, 36);
        Assert.True(shield.B > shield.R + 60 && shield.A > 245, $"shield face {shield}");
        // Alpha above 200 keeps the clear corners out of the count: a transparent pixel stored as
        // zeros would otherwise pass as dark.
        var ink = Enumerable.Range(0, WindowIcon.Size * WindowIcon.Size)
            .Count(i => rgba[4 * i] < 70 && rgba[4 * i + 1] < 70 && rgba[4 * i + 2] < 70 && rgba[4 * i + 3] > 200);
        Assert.True(ink > 150, $"{ink} pixels of ink outline");
    }
}
