/*
 * Runs the whole game application in a temporary data folder and checks pictures of the
 * achievement pop-up and the achievements screen at several window sizes. The tests hand Run a
 * setUp action that brings the game to the wanted moment by stepping frames. Run then resizes the
 * screen, steps on, and has Draw save a PNG and decode it again. Once the game has exited, the
 * tests scale their boxes and limits to the picture and count pixels in colour ranges.
 */
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Achievements;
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
/// The achievement pop-up over a battle the computer plays, and the achievements screen, as the player sees them at
/// several window sizes. The pictures stay in "screen-pictures" of the test output, for a person to look at.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class AchievementPictureTests
{
    private const float Frame = 1f / 60f;
    private const int SecondsOfBattle = 12;

    /// <summary>The pop-up's panel in canvas units of the 1280x720 canvas, from the top: centred, under the HUD's bar.</summary>
    private const float PanelLeft = 380f;
    private const float PanelRight = 900f;
    private const float PanelTop = 118f;
    private const float PanelBottom = 230f;

    private static readonly string ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string PictureFolder = Path.Combine(AppContext.BaseDirectory, "screen-pictures");

    [ChildProcessFact]
    public void The_pop_up_shows_its_paper_panel_medal_and_texts_over_the_battle()
    {
        var pictures = new Dictionary<string, ImageResult>();
        Run(app =>
        {
            Assert.True(app.HandOverLevel("Level2"));
            app.Start(HostRunner.DefaultScene);
            while (app.GameSeconds < SecondsOfBattle) app.Step(Frame);
            AchievementsData.Unlock(AchievementsData.AchievementType.THROW_A_SPEAR);
            // Steps 1.6 seconds of game time, about 96 frames, so that the pop-up is showing
            // before the pictures are taken; the check below makes sure of it.
            for (var t = 0f; t < 1.6f; t += Frame) app.Step(Frame);
            Assert.Equal("THROW_A_SPEAR", AchievementPopup.Instance?.Showing);
        }, [(1280, 720), (1024, 768)], "achievement-popup", pictures);

        foreach (var (name, picture) in pictures)
        {
            // The canvas scale is the geometric mean of the width and height ratios to 1280x720.
            // For 1024x768 it is sqrt(0.8 * 1.067) = 0.924, so the panel, centred across, spans x
            // from about 272 to 752 and y from 109 to 212.
            var scale = MathF.Sqrt(picture.Width / 1280f * (picture.Height / 720f));
            var left = picture.Width / 2f - (640f - PanelLeft) * scale;
            var right = picture.Width / 2f + (PanelRight - 640f) * scale;
            var (top, bottom) = (PanelTop * scale, PanelBottom * scale);
            var area = (right - left) * (bottom - top);
            var paper = Count(picture, left, right, top, bottom, IsPaper);
            var ink = Count(picture, left, right, top, bottom, IsInk);
            var steel = Count(picture, left, right, top, bottom, IsSteel);
            var accent = Count(picture, left, right, top, bottom, IsAccent);
            Assert.True(paper > area * 0.5f, $"{name}: {paper} of {area} pixels of the panel are paper");
            // The minimum counts are areas, so they grow with the square of the scale.
            Assert.True(ink > 400 * scale * scale, $"{name}: {ink} pixels of ink in the title and medal");
            Assert.True(steel > 300 * scale * scale, $"{name}: {steel} pixels of the medal's steel");
            Assert.True(accent > 200 * scale * scale, $"{name}: {accent} pixels of the caption, ribbon and edge");
        }
    }

    [ChildProcessFact]
    public void The_screen_lists_the_cards_with_checks_on_the_unlocked_at_every_window_size()
    {
        var pictures = new Dictionary<string, ImageResult>();
        Run(app =>
        {
            // The record is written before the scene starts, so it is in place by the time the
            // screen appears; the limit for the checks below relies on its three entries.
            Prefs.SetString(AchievementsData.RecordKey, """{"achievementsUnlocked":{"FINISH_NORMAL":true,"FIRST_KILL_AS_ARCHER":true,"SWORD_JUMP":true}}""");
            app.Start(SceneCatalog.Achievements);
            for (var i = 0; i < 5; i++) app.Step(Frame);
        }, [(1280, 720), (1024, 768), (2560, 1440)], "achievements-screen", pictures);

        foreach (var (name, picture) in pictures)
        {
            var scale = MathF.Sqrt(picture.Width / 1280f * (picture.Height / 720f));
            var title = Count(picture, picture.Width / 2f - 160f * scale, picture.Width / 2f + 160f * scale, 20f * scale, 80f * scale, IsInk);
            var cards = Count(picture, 0, picture.Width, 110f * scale, picture.Height, IsCardFace);
            var checks = Count(picture, 0, picture.Width, 110f * scale, picture.Height, IsAccent);
            Assert.True(title > 800 * scale * scale, $"{name}: {title} pixels of the title's ink");
            Assert.True(cards > picture.Width * picture.Height * 0.25f, $"{name}: {cards} pixels of card faces");
            // At 2560x1440 the scale is 2, so more than 3 * 400 * 4 = 4800 pixels are needed.
            Assert.True(checks > 3 * 400 * scale * scale, $"{name}: {checks} pixels of the three checks and the ribbons");
        }
    }

    /// <summary>
    /// Starts one application, applies setUp at the first size, and then draws the same running
    /// state at the given sizes in turn. Pictures are stored under the name followed by width and
    /// height.
    /// </summary>
    private static void Run(Action<GameApplication> setUp, (int Width, int Height)[] sizes, string name, Dictionary<string, ImageResult> pictures)
    {
        var data = Directory.CreateTempSubdirectory("pelloran-achievements");
        try
        {
            var app = new GameApplication(new GameLaunch
            {
                DataDirectory = data.FullName, ContentDirectory = ContentDirectory, Seed = 1, Autoplay = true,
            });
            // This static flag outlives the run, so the finally block clears it even when the
            // probe fails.
            GameController.Autoplay = true;
            ProbeGame.Run(device =>
            {
                using var renderer = new DrawListRenderer(device, Path.Combine(ContentDirectory, "fonts"));
                app.World.GetScreen().Set(sizes[0].Width, sizes[0].Height);
                setUp(app);
                foreach (var (width, height) in sizes)
                {
                    app.World.GetScreen().Set(width, height);
                    // Two frames run after a size change so that the layout can follow before
                    // drawing; a battle is therefore slightly further on in the later pictures.
                    app.Step(Frame);
                    app.Step(Frame);
                    pictures[$"{name}-{width}x{height}"] = Draw(app, device, renderer, $"{name}-{width}x{height}", width, height);
                }
            });
            // The application quits before its data folder is deleted below.
            app.Quit();
        }
        finally
        {
            GameController.Autoplay = false;
            data.Delete(recursive: true);
        }
    }

    private static ImageResult Draw(GameApplication app, GraphicsDevice device, DrawListRenderer renderer, string name, int width, int height)
    {
        var list = new DrawList();
        // BuildDrawList also returns the camera to draw through. When it is null the picture is
        // just a black clear.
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
    /// Takes left, right, top, bottom, in that order. Bounds are cut to whole pixels and clamped to
    /// the picture, so a box partly outside counts only what is there, and one wholly outside gives
    /// 0.
    /// </summary>
    private static int Count(ImageResult image, float left, float right, float top, float bottom, Func<int, int, int, bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)top); y < Math.Min(image.Height, (int)bottom); y++)
        {
            for (var x = Math.Max(0, (int)left); x < Math.Min(image.Width, (int)right); x++)
            {
                var i = (y * image.Width + x) * 4;
                if (match(image.Data[i], image.Data[i + 1], image.Data[i + 2])) count++;
            }
        }

        return count;
    }

    private static bool IsPaper(int r, int g, int b) => r > 235 && g > 228 && b is > 215 and < 240;

    /// <summary>
    /// Looser than IsPaper in its lower limits, but blue may not exceed red: (230, 225, 210) is a
    /// card face and not paper.
    /// </summary>
    private static bool IsCardFace(int r, int g, int b) => r > 225 && g > 220 && b > 205 && r >= b;

    private static bool IsInk(int r, int g, int b) => r < 60 && g < 60 && b < 70;

    private static bool IsSteel(int r, int g, int b) => r is > 140 and < 170 && g is > 152 and < 178 && b is > 160 and < 190;

    /// <summary>
    /// Blue above 160 keeps accent and ink apart, as ink's blue stays below 70.
    /// </summary>
    private static bool IsAccent(int r, int g, int b) => r < 70 && g is > 90 and < 130 && b > 160;
}
