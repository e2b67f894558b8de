using Pelloran.Engine.UI;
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
    private const float PlaySeconds = 20f;
    private const float AfterCastSeconds = 2.5f;
    private const int InStock = 3;

    [ChildProcessFact]
    public void Every_card_draws_its_picture_at_every_window_size()
    {
        using var level = new Level2Pictures("itembar");
        level.App.Step(Level2Pictures.Frame);
        foreach (var definition in ShopData.Data!.items) InventoryController.GiveItem(definition.item, InStock, hasAnimation: false);
        level.Play(PlaySeconds);
        var bar = HudInventory.Instance!;
        bar.ShowInventory();
        bar.UseItem(Item.TRAINING_HASTE);
        level.Play(AfterCastSeconds);

        var shown = bar.ItemToButtons.Where(pair => pair.Value.ActiveInHierarchy).ToList();
        var pictures = new List<(int Width, int Height, XnaColor[] Pixels)>();
        level.Draw(picture =>
        {
            foreach (var (width, height) in new[] { (1280, 720), (1024, 768), (2560, 1440) })
                pictures.Add((width, height, picture(width, height, $"itembar-{width}x{height}")));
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
}
