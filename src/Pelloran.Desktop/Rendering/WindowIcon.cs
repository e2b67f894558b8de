using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.UserInterface;

namespace Pelloran.Desktop.Rendering;

/// <summary>
/// The game's icon, drawn in code as the HUD draws its own: the player's shield over a sword on a tile of the HUD's
/// paper, in the battle screens' palette, rendered through a little interface of its own.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    private const float TileInset = 2f;
    private const float TileCornerRadius = 14f;
    private const float SwordSize = 54f;
    private const float ShieldSize = 38f;

    /// <summary>The icon's pixels, straight RGBA, top row first.</summary>
    public static byte[] Draw(GraphicsDevice device, DrawListRenderer renderer, BattleScreenStyle style)
    {
        var world = new World();
        world.GetScreen().Set(Size, Size);
        var canvas = world.CreateObject("Icon").AddComponent<Canvas>();
        var face = Node(canvas, Vector2.Zero, Vector2.One, new Vector2(-2f * TileInset)).GameObject.AddComponent<Image>();
        face.color = style.panelColor;
        face.cornerRadius = TileCornerRadius;
        Picture(canvas, SwordSize, HudIconShape.Sword, style.inkColor, Color.White);
        Picture(canvas, ShieldSize, HudIconShape.Shield, style.inkColor, style.accentColor);

        var list = new DrawList();
        world.DrawUI(list);
        list.Sort();
        var pixels = Screenshot.Capture(device, Size, Size, () =>
        {
            device.Clear(Microsoft.Xna.Framework.Color.Transparent);
            renderer.Draw(list, Matrix3x2.Identity);
        });
        var rgba = new byte[Size * Size * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            rgba[4 * i] = pixels[i].R;
            rgba[4 * i + 1] = pixels[i].G;
            rgba[4 * i + 2] = pixels[i].B;
            rgba[4 * i + 3] = pixels[i].A;
        }
        return rgba;
    }

    private static void Picture(Canvas canvas, float size, HudIconShape shape, Color line, Color fill)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var icon = Node(canvas, centre, centre, new Vector2(size)).GameObject.AddComponent<HudIcon>();
        icon.shape = shape;
        icon.color = line;
        icon.fillColor = fill;
    }

    private static RectTransform Node(Canvas canvas, Vector2 anchorMin, Vector2 anchorMax, Vector2 size) =>
        canvas.World.CreateObject("Part", canvas.Transform).AddComponent<RectTransform>()
            .Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
}
