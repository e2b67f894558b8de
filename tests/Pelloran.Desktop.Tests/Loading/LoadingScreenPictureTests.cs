using Pelloran.Desktop.Tests.Hosting;
using StbImageSharp;

namespace Pelloran.Desktop.Tests.Loading;

/// <summary>
/// The loading screen as the player sees it: the game started in the preview scene loads the battle through the
/// loading screen at once, with the miner art, so a screenshot can be taken in the middle of the change.
/// </summary>
public sealed class LoadingScreenPictureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-loading").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Between_two_scenes_the_miner_art_covers_the_screen()
    {
        var picture = Screenshot(0.2);

        // The art's warm background all round, where the battle's cool sky would be.
        foreach (var (x, y) in new[] { (10, 10), (1270, 10), (10, 710), (1270, 710), (640, 40) })
        {
            var (r, g, b) = picture.Pixel(x, y);
            Assert.True(r > 220 && r > b + 15, $"background at {x},{y} is {(r, g, b)}");
        }
        // The miner, his rock and his sack in the middle: plenty of dark ink and some gold.
        var ink = picture.Count(400, 250, 900, 600, (r, g, b) => r < 70 && g < 70 && b < 80);
        var gold = picture.Count(300, 250, 1000, 600, (r, g, b) => r > 190 && g is > 130 and < 200 && b < 90);
        Assert.True(ink > 4000, $"{ink} ink pixels");
        Assert.True(gold > 150, $"{gold} gold pixels");
    }

    [Fact]
    public void Once_the_battle_is_in_place_the_cover_has_gone()
    {
        var picture = Screenshot(1.5);

        var (r, g, b) = picture.Pixel(640, 20);
        Assert.True(b > 200 && b >= r, $"sky {(r, g, b)}");
    }

    private Picture Screenshot(double at)
    {
        var file = Path.Combine(_folder, $"loading-{at}.png");
        var run = GameProcess.Run(
        [
            "--headless", "--scene", "LoadingPreview", "--autoplay", "--screenshot", file,
            "--screenshot-at", at.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_folder, "data"),
        ]);
        Assert.True(run.ExitCode == 0, run.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return new Picture(image);
    }

    private sealed class Picture(ImageResult image)
    {
        public (int R, int G, int B) Pixel(int x, int y)
        {
            var i = (y * image.Width + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        public int Count(int left, int top, int right, int bottom, Func<int, int, int, bool> match)
        {
            var count = 0;
            for (var y = top; y < bottom; y++)
                for (var x = left; x < right; x++)
                {
                    var (r, g, b) = Pixel(x, y);
                    if (match(r, g, b)) count++;
                }
            return count;
        }
    }
}
