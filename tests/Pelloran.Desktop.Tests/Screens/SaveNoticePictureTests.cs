/*
 * Makes saving fail in a running battle and measures the notice that appears, in one picture set
 * over the battle and one over the pause menu. Play steps the game, and its local Capture triggers
 * a failed save, waits out the fade and draws both window sizes into a dictionary. The test then
 * works out where the panel lies in each picture and counts paper, red and ink pixels inside that
 * rectangle only, so the same colours elsewhere on the screen do not help it pass. The blocked
 * preferences path must be in place before the application is built.
 */
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Hosting;
using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Game;
using Pelloran.Game.Frontend;
using Pelloran.Game.Platform;
using StbImageSharp;

namespace Pelloran.Desktop.Tests.Screens;

/// <summary>
/// The notice of a failed save as the player sees it: over the battle while a unit is steered, and over the pause
/// menu, at 1280x720 and in a narrow 1024x768 window. The save fails for real: a folder stands where the preferences
/// go. The pictures stay in "screen-pictures" of the test output, for a person to look at.
/// </summary>
public sealed class SaveNoticePictureTests
{
    private const float Frame = 1f / 60f;
    private const int SecondsOfBattle = 20;

    /// <summary>The notice's panel in canvas units of the 1280x720 canvas: centred, low on the screen.</summary>
    private const float PanelLeft = 460f;
    /// <summary>
    /// With the left edge at 460 the panel is 360 units wide and centred on 640, the middle of the
    /// 1280 unit canvas.
    /// </summary>
    private const float PanelRight = 820f;
    private const float PanelTop = 600f;
    /// <summary>
    /// Measured downwards from the top, so the panel ends 20 units above the lower edge of the 720
    /// unit canvas.
    /// </summary>
    private const float PanelBottom = 700f;

    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1024, 768)];
    private static readonly string ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string PictureFolder = Path.Combine(AppContext.BaseDirectory, "screen-pictures");

    [ChildProcessFact]
    public void The_notice_shows_its_paper_panel_and_red_mark_over_the_battle_and_the_pause_menu()
    {
        var data = Directory.CreateTempSubdirectory("pelloran-notice");
        try
        {
            // A directory with the file's own name occupies the path, so the preferences cannot be
            // written there as a file.
            Directory.CreateDirectory(Path.Combine(data.FullName, GameApplication.PreferencesFile));
            var app = new GameApplication(new GameLaunch
            {
                DataDirectory = data.FullName, ContentDirectory = ContentDirectory, Seed = 1, Autoplay = true,
            });
            // This switch is static and outlives the application, which is why the finally block
            // turns it off even when an assertion fails.
            GameController.Autoplay = true;
            Assert.True(app.HandOverLevel("Level2"));
            var pictures = new Dictionary<string, ImageResult>();
            ProbeGame.Run(device => Play(app, device, pictures));
            app.Quit();

            // Play calls Capture twice and each call makes one save that must fail, so two is the
            // least the statistics can show.
            Assert.True(app.Statistics.SaveFailures >= 2, $"{app.Statistics.SaveFailures} failed saves");
            foreach (var (name, picture) in pictures)
            {
                // The scale is the geometric mean of the width and height ratios. For 1024x768 it
                // is the root of 0.8 times 1.0667, about 0.924; for 1280x720 it is exactly 1.
                var scale = MathF.Sqrt(picture.Width / 1280f * (picture.Height / 720f));
                // Horizontally the panel is measured from the middle of the picture and vertically
                // from its lower edge. At 1024x768 this gives about 346 to 678 across and 657 to
                // 750 down.
                var left = picture.Width / 2f - (640f - PanelLeft) * scale;
                var right = picture.Width / 2f + (PanelRight - 640f) * scale;
                var (top, bottom) = (picture.Height - (720f - PanelTop) * scale, picture.Height - (720f - PanelBottom) * scale);
                var area = (right - left) * (bottom - top);
                var paper = Count(picture, left, right, top, bottom, IsPaper);
                var red = Count(picture, left, right, top, bottom, IsDefeatRed);
                var ink = Count(picture, left, right, top, bottom, IsInk);
                // The panel's area is 36000 pixels at 1280x720, so more than 21600 must be paper;
                // the rest leaves room for the words and the mark.
                Assert.True(paper > area * 0.6f, $"{name}: {paper} of {area} pixels of the panel are paper");
                // Pixel counts grow with the square of the scale: 900 at 1280x720 becomes 768 at
                // 1024x768, and the ink limit of 300 becomes 256.
                Assert.True(red > 900 * scale * scale, $"{name}: {red} pixels of the red mark");
                Assert.True(ink > 300 * scale * scale, $"{name}: {ink} pixels of the title's ink");
            }
        }
        finally
        {
            GameController.Autoplay = false;
            data.Delete(recursive: true);
        }
    }

    private static void Play(GameApplication app, GraphicsDevice device, Dictionary<string, ImageResult> pictures)
    {
        using var renderer = new DrawListRenderer(device, Path.Combine(ContentDirectory, "fonts"));
        var notice = app.World.FindObjectOfType<SaveNotice>()!;
        void Capture(string name)
        {
            // The count is 0 at the first capture and 2 at the second, so the stored value differs
            // between the two saves.
            Prefs.SetInt("pictureTaken", pictures.Count);
            Assert.False(Prefs.Save());
            // Twice the fade's length is stepped, so the notice is past its fade-in when it is
            // drawn. The loop counts its own time rather than the game's, and therefore also ends
            // while the pause menu is open.
            for (var t = 0f; t < notice.fadeSeconds * 2f; t += Frame) app.Step(Frame);
            Assert.True(notice.IsShowing);
            foreach (var (width, height) in Sizes)
            {
                app.World.GetScreen().Set(width, height);
                pictures[$"{name}-{width}x{height}"] = Draw(app, device, renderer, $"{name}-{width}x{height}", width, height);
            }

            app.World.GetScreen().Set(Sizes[0].Width, Sizes[0].Height);
        }

        app.World.GetScreen().Set(Sizes[0].Width, Sizes[0].Height);
        app.Start(HostRunner.DefaultScene);
        while (app.GameSeconds < SecondsOfBattle) app.Step(Frame);
        // First throws when no living, selectable unit is left, so the picture is never taken
        // without a steered unit.
        Game.UserInterface.instance!.UnitSelected = GameController.Instance!.FriendlyTeam!.units.First(u => u.isSelectable && !u.IsDead());
        Capture("save-notice");

        // The selection is not cleared, and a second failed save inside Capture brings the notice
        // up over the menu.
        GameController.Instance.OpenPauseMenu();
        Capture("save-notice-paused");
    }

    private static ImageResult Draw(GameApplication app, GraphicsDevice device, DrawListRenderer renderer, string name, int width, int height)
    {
        // The caller must already have set the screen to this width and height, because the draw
        // list is built from the screen as it stands.
        var list = new DrawList();
        var camera = app.BuildDrawList(list);
        Directory.CreateDirectory(PictureFolder);
        var path = Path.Combine(PictureFolder, name + ".png");
        Screenshot.SavePng(device, width, height, () =>
        {
            var sky = camera?.backgroundColor ?? Color.Black;
            device.Clear(new Microsoft.Xna.Framework.Color(sky.R, sky.G, sky.B));
            if (camera is not null) renderer.Draw(list, camera.WorldToDrawPixels);
        }, path);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>
    /// Edges are cut to whole pixels, with left and top included and right and bottom left out. At
    /// 1280x720 that is x 460 to 819 and y 600 to 699. The rectangle must lie within the image,
    /// since nothing is clipped here.
    /// </summary>
    private static int Count(ImageResult image, float left, float right, float top, float bottom, Func<int, int, int, bool> match)
    {
        var count = 0;
        for (var y = (int)top; y < (int)bottom; y++)
        {
            for (var x = (int)left; x < (int)right; x++)
            {
                // Rows follow one another without gaps at four bytes per pixel, so x 460, y 600 in
                // a 1280 wide picture starts at byte 3073840.
                var i = (y * image.Width + x) * 4;
                if (match(image.Data[i], image.Data[i + 1], image.Data[i + 2])) count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Blue must stay below 235, which keeps pure white out of the paper count.
    /// </summary>
    private static bool IsPaper(int r, int g, int b) => r > 235 && g > 228 && b is > 215 and < 235;

    private static bool IsDefeatRed(int r, int g, int b) => r > 165 && g < 70 && b < 70;

    private static bool IsInk(int r, int g, int b) => r < 60 && g < 60 && b < 70;
}
