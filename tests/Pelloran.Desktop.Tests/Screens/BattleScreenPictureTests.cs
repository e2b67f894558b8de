/*
 * Runs one seeded battle off-screen and turns its screens into PNG files whose pixels are then
 * counted by colour. The test method builds the application and hands it to Play inside a graphics
 * device; Play drives the game from screen to screen and its local Capture stores a Picture per
 * size in a shared dictionary. The assertions run after the device's work is done and look the
 * pictures up by keys such as "win-1024x768", so a name used in Play and in the test must stay the
 * same. The order of steps in Play matters, because one battle carries on through all the captures
 * and a screen left open would show up in the next picture.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Hosting;
using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.UI;
using Pelloran.UserInterface;
using Pelloran.UserInterface.Menus;
using StbImageSharp;
using BattleHud = Pelloran.UserInterface.Hud;

namespace Pelloran.Desktop.Tests.Screens;

/// <summary>
/// The battle's screens as the player sees them, drawn from the game itself on the second campaign level: the start
/// scroll, the prompts over the running battle, the pause menu over the blurred battle, the win and defeat screens and
/// the unit-unlocked pop-up, each at 1280x720 and in a narrow 1024x768 window. The pictures stay in
/// "screen-pictures" of the test output, for a person to look at.
/// </summary>
public sealed class BattleScreenPictureTests
{
    /// <summary>
    /// The game advances by this fixed amount whatever the real time spent, so 30 steps are half a
    /// simulated second on a slow machine too.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const int SecondsOfBattle = 40;

    /// <summary>
    /// The first entry is also the size the battle runs at between captures: Play sets it before
    /// the start and Draw restores it after a picture.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1024, 768)];
    private static readonly string ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string PictureFolder = Path.Combine(AppContext.BaseDirectory, "screen-pictures");

    [ChildProcessFact]
    public void Every_screen_draws_its_panel_and_words_over_the_battle()
    {
        var data = Directory.CreateTempSubdirectory("pelloran-screens");
        try
        {
            // The data folder is new and empty, so no saved progress from an earlier run can
            // change which screens appear.
            var app = new GameApplication(new GameLaunch { DataDirectory = data.FullName, ContentDirectory = ContentDirectory, Seed = 1 });
            Assert.True(app.HandOverLevel("Level2"));
            var pictures = new Dictionary<string, Picture>();
            ProbeGame.Run(device => Play(app, device, pictures));
            app.Quit();

            // The thresholds are pixel counts in the whole picture. The paper limit grows with the
            // window, 184320 pixels at 1280x720 and 157286 at 1024x768, while the limits for
            // words, figures and arrows are fixed numbers that both sizes must pass.
            foreach (var (width, height) in Sizes)
            {
                var size = $"{width}x{height}";
                var scroll = pictures[$"start-scroll-{size}"];
                Assert.True(scroll.Count(IsPaper) > width * height / 5, $"{size}: the scroll's paper in the middle");
                Assert.True(scroll.Count(IsAccent) > 1500, $"{size}: the objective and the start button in the player's blue");
                var pause = pictures[$"pause-menu-{size}"];
                Assert.True(pause.Count(IsPaper) > width * height / 5, $"{size}: the pause panel");
                Assert.True(pause.Count(IsAccent) > 1500, $"{size}: the ticks and the resume button");
                Assert.True(pictures[$"defeat-{size}"].Count(IsDefeatRed) > 1500, $"{size}: the defeat's red title");
                Assert.True(pictures[$"win-{size}"].Count(IsAccent) > 1500, $"{size}: the win's blue title");
                Assert.True(pictures[$"unit-unlocked-{size}"].Count(IsInk) > 2500, $"{size}: the archer's figure and its line");
                Assert.True(pictures[$"prompts-{size}"].Count(IsPointerYellow) > 800, $"{size}: the tutorial arrow");
                // The same battle a moment apart: the bubble is what adds the white.
                var bubble = pictures[$"taunt-{size}"].Count(IsWhite) - pictures[$"prompts-{size}"].Count(IsWhite);
                Assert.True(bubble > 15000, $"{size}: the taunt bubble ({bubble} more white pixels)");
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Plays the battle through each screen in turn, drawing each at every size.</summary>
    private static void Play(GameApplication app, GraphicsDevice device, Dictionary<string, Picture> pictures)
    {
        using var renderer = new DrawListRenderer(device, Path.Combine(ContentDirectory, "fonts"));
        // Sets the screen's size before placing and drawing, since positions in screen pixels
        // depend on it. placeForSize runs once per size, which lets a caller recompute a position
        // that was right only for the previous window.
        void Capture(string name, Action? placeForSize = null)
        {
            foreach (var (width, height) in Sizes)
            {
                app.World.GetScreen().Set(width, height);
                placeForSize?.Invoke();
                pictures[$"{name}-{width}x{height}"] = Draw(app, device, renderer, name, width, height);
            }
        }

        app.World.GetScreen().Set(Sizes[0].Width, Sizes[0].Height);
        app.Start(HostRunner.DefaultScene);
        // The HUD does not exist until the scene has started, so the null-conditional access makes
        // the wait go on instead of throwing. Only after this wait may hud be read without a
        // check.
        Until(app, () => BattleHud.Instance?.startOfGameScroll is { GameObject.ActiveInHierarchy: true });
        var hud = BattleHud.Instance!;
        Steps(app, 10);
        Capture("start-scroll");

        // The scroll has to be closed before the wait for 40 game seconds, and the wait has a step
        // budget of its own in Until.
        hud.startOfGameScroll!.Close();
        Until(app, () => app.GameSeconds > SecondsOfBattle);
        // A tip comes while the player steers a unit, its control panels up.
        Game.UserInterface.instance!.UnitSelected = GameController.Instance!.FriendlyTeam!.units.First(u => u.isSelectable);
        TutorialMessage.ShowTutorialMessage("tip_attack", false, true, "tip_attack");
        Steps(app, 30);
        // The arrow's tip goes on the foot of the attack button, wherever the window's size puts the button.
        Capture("prompts", () => TutorialArrow.Instance!.PointAt(FootOf(hud.attackButton!.GameObject), 1.5f, 60f));
        // The tip, the arrow and the selection are cleared before the taunt is shown, so that the
        // bubble is not drawn together with them.
        hud.HideTutorialMessage();
        TutorialArrow.Instance!.Hide();
        Game.UserInterface.instance.UnitSelected = null;
        var bubble = hud.personalityMessage!;
        bubble.SetActive(true);
        bubble.GetComponent<PersonalityMessage>()!.text!.text = "Your statue will fall before sunset!";
        Steps(app, 30);
        Capture("taunt");
        // Hidden again by hand, or the bubble could still stand in the pictures that follow.
        bubble.SetActive(false);

        GameController.Instance!.OpenPauseMenu();
        Steps(app, 30);
        Capture("pause-menu");
        // Reached through the pause menu that is already open, so this must come before that menu
        // is switched off below.
        hud.pauseMenu!.GetComponent<PauseMenu>()!.AskToQuit();
        Steps(app, 2);
        Capture("are-you-sure");
        hud.pauseMenu.SetActive(false);

        GameController.Instance.Win();
        Until(app, () => hud.winScreen is { ActiveInHierarchy: true });
        Steps(app, 30);
        Capture("win");

        // The same battle cannot be both won and lost, so the defeat screen is switched on
        // directly once the win screen is out of the way.
        hud.winScreen!.SetActive(false);
        hud.defeatScreen!.SetActive(true);
        Steps(app, 30);
        Capture("defeat");

        hud.defeatScreen.SetActive(false);
        // Both units are added before the menu is switched on. The first picture is checked for
        // the archer; the close button is then pressed in code, and the second picture is taken
        // after it.
        UnitUnlocked.AddUnitToUnlock(UnitUnlocked.UnitType.ARCHER);
        UnitUnlocked.AddUnitToUnlock(UnitUnlocked.UnitType.CASTLE_ARCHER);
        hud.unitUnlockedMenu!.SetActive(true);
        Steps(app, 30);
        Capture("unit-unlocked");
        hud.unitUnlockedMenu.GetComponent<UnitUnlocked>()!.closeButton!.onClick.Invoke();
        Steps(app, 30);
        Capture("castle-archer-unlocked");
    }

    private static Picture Draw(GameApplication app, GraphicsDevice device, DrawListRenderer renderer, string name, int width, int height)
    {
        var screen = app.World.GetScreen();
        var list = new DrawList();
        var camera = app.BuildDrawList(list);
        Directory.CreateDirectory(PictureFolder);
        var path = Path.Combine(PictureFolder, $"{name}-{width}x{height}.png");
        // The callback does the drawing while SavePng owns the target. It clears to the camera's
        // background first; without a camera the picture is plain black and the colour counts in
        // the test fail.
        Screenshot.SavePng(device, width, height, () =>
        {
            var sky = camera?.backgroundColor ?? Color.Black;
            device.Clear(new Microsoft.Xna.Framework.Color(sky.R, sky.G, sky.B));
            if (camera is not null) renderer.Draw(list, camera.WorldToDrawPixels);
        }, path);
        // Back to the first size, so that the steps before the next capture do not run in the
        // narrow window.
        screen.Set(Sizes[0].Width, Sizes[0].Height);
        return new Picture(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));
    }

    /// <summary>The middle of the widget's lower edge in screen pixels, y up.</summary>
    private static Vector2 FootOf(GameObject widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        // Because y points up, Rect.Y is the lower edge in the widget's own space; LocalToScreen
        // then carries that point through the widget's scale and position.
        return Vector2.Transform(new Vector2(rect.Rect.Center.X, rect.Rect.Y), rect.LocalToScreen);
    }

    private static void Steps(GameApplication app, int frames)
    {
        for (var i = 0; i < frames; i++) app.Step(Frame);
    }

    private static void Until(GameApplication app, Func<bool> condition)
    {
        // The condition is tested before the first step, so one that already holds costs no frame.
        // The limit is 7200 steps, 120 simulated seconds, after which the test fails instead of
        // hanging.
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(frame < 60 * 120, "the battle never reached the state the picture needs");
            app.Step(Frame);
        }
    }

    /// <summary>
    /// The upper bound on blue separates the cream paper from pure white: (245, 238, 225) counts,
    /// (255, 255, 255) does not.
    /// </summary>
    private static bool IsPaper(int r, int g, int b) => r > 235 && g > 228 && b is > 215 and < 235;

    private static bool IsAccent(int r, int g, int b) => b > 160 && r < 70 && g is > 90 and < 130;

    private static bool IsDefeatRed(int r, int g, int b) => r > 165 && g < 70 && b < 70;

    private static bool IsInk(int r, int g, int b) => r < 60 && g < 60 && b < 70;

    /// <summary>
    /// Stricter than the paper's range, whose blue stays below 235, so a pixel can never count as
    /// both.
    /// </summary>
    private static bool IsWhite(int r, int g, int b) => r > 250 && g > 250 && b > 250;

    private static bool IsPointerYellow(int r, int g, int b) => r > 220 && g is > 170 and < 215 && b < 80;

    private sealed class Picture(ImageResult image)
    {
        public int Count(Func<int, int, int, bool> match)
        {
            var count = 0;
            // The image was decoded as four bytes per pixel, red, green, blue and alpha, hence the
            // stride of 4; alpha is not looked at.
            for (var i = 0; i < image.Data.Length; i += 4)
                if (match(image.Data[i], image.Data[i + 1], image.Data[i + 2])) count++;
            return count;
        }
    }
}
