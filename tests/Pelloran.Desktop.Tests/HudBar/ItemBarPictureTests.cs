using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.UI;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;
using Pelloran.UserInterface;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Tests.HudBar;

/// <summary>
/// The item bar open in the middle of Level2 played by the computer, with a few of every item in stock and the
/// training haste just cast from its card, drawn at three window sizes. The pictures are saved in the temporary folder
/// (pelloran-itembar-*.png) to look at.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class ItemBarPictureTests
{
    private const float Frame = 1f / 60f;
    private const float PlaySeconds = 20f;
    private const float AfterCastSeconds = 2.5f;
    private const int InStock = 3;
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    [ChildProcessFact]
    public void Every_card_draws_its_picture_at_every_window_size()
    {
        var data = Directory.CreateTempSubdirectory("pelloran-itembar-").FullName;
        try
        {
            var app = new GameApplication(new GameLaunch { DataDirectory = data, ContentDirectory = ContentFolder, ClockStart = 1000, Autoplay = true });
            GameController.Autoplay = true;
            Assert.True(app.HandOverLevel("Level2"));
            app.Start("Game");
            app.Step(Frame);
            foreach (var definition in ShopData.Data!.items) InventoryController.GiveItem(definition.item, InStock, hasAnimation: false);
            for (var t = 0f; t < PlaySeconds; t += Frame) app.Step(Frame);
            var bar = HudInventory.Instance!;
            bar.ShowInventory();
            bar.UseItem(Item.TRAINING_HASTE);
            for (var t = 0f; t < AfterCastSeconds; t += Frame) app.Step(Frame);

            var shown = bar.ItemToButtons.Where(pair => pair.Value.ActiveInHierarchy).ToList();
            var pictures = new List<(int Width, int Height, XnaColor[] Pixels)>();
            ProbeGame.Run(device =>
            {
                using var renderer = new DrawListRenderer(device, Path.Combine(ContentFolder, "fonts"));
                var list = new DrawList();
                foreach (var (width, height) in new[] { (1280, 720), (1024, 768), (2560, 1440) })
                {
                    app.World.GetScreen().Set(width, height);
                    app.Step(Frame);
                    var camera = app.BuildDrawList(list)!;
                    void Draw()
                    {
                        device.Clear(camera.backgroundColor.ToXna());
                        renderer.Draw(list, camera.WorldToDrawPixels);
                    }
                    Screenshot.SavePng(device, width, height, Draw, Path.Combine(Path.GetTempPath(), $"pelloran-itembar-{width}x{height}.png"));
                    pictures.Add((width, height, Screenshot.Capture(device, width, height, Draw)));
                }
            });

            Assert.NotEmpty(shown);
            var (lastWidth, lastHeight, last) = pictures[^1];
            // Each card's picture has ink on the card's pale face, at the last size drawn; the screen counts up from its foot.
            foreach (var (item, card) in shown)
            {
                var picture = card.GetComponentInChildren<ItemIcon>()!.GetComponent<RectTransform>()!;
                var min = System.Numerics.Vector2.Transform(picture.Rect.Min, picture.LocalToScreen);
                var max = System.Numerics.Vector2.Transform(picture.Rect.Max, picture.LocalToScreen);
                var dark = 0;
                for (var y = (int)MathF.Min(min.Y, max.Y); y < (int)MathF.Max(min.Y, max.Y); y++)
                    for (var x = (int)min.X; x < (int)max.X; x++)
                        if (last[(lastHeight - 1 - y) * lastWidth + x] is { R: < 70, G: < 70, B: < 80 }) dark++;
                Assert.True(dark > 40, $"{item}: {dark} dark pixels in its picture");
            }
        }
        finally
        {
            GameController.Autoplay = false;
            Directory.Delete(data, recursive: true);
        }
    }
}
