using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Game;
using Pelloran.Game.Levels;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Tests.Levels;

/// <summary>
/// The last battle played by the computer until its enemy statue is brought to breaking, and pictures of the broken
/// statue just before and after the stone giant stands up in it, saved in the temporary folder
/// (pelloran-stone-giant-*.png) to look at.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class StoneGiantPictureTests
{
    private const float Frame = 1f / 60f;
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    [ChildProcessFact]
    public void The_stone_giant_rises_in_the_broken_statue()
    {
        var data = Directory.CreateTempSubdirectory("pelloran-stone-giant-").FullName;
        var app = new GameApplication(new GameLaunch { DataDirectory = data, ContentDirectory = ContentFolder, ClockStart = 1000, Seed = 1, Autoplay = true });
        GameController.Autoplay = true;
        try
        {
            Assert.True(app.HandOverLevel("Level18"));
            app.Start("Game");
            Play(app, 3f);
            var statue = GameController.Instance!.EnemyTeam!.statue!;
            statue.health = 0.01f * statue.MaxHealth;
            Play(app, GiantBossLevel.StoneGiantDelay - 0.3f);
            Assert.True(Assert.IsType<GiantBossLevel>(Level.Instance).hasSpawnedSuperGiant);
            // The computer's own camera would follow the armies; the level's watches the statue.
            GameController.Autoplay = false;

            XnaColor[] before = [], after = [];
            ProbeGame.Run(device =>
            {
                using var renderer = new DrawListRenderer(device, Path.Combine(ContentFolder, "fonts"));
                var list = new DrawList();
                before = Picture(app, device, renderer, list, "stone-giant-before");
                Play(app, 2f);
                after = Picture(app, device, renderer, list, "stone-giant-rise");
            });

            // The giant is a large figure: a good share of the picture changes when it stands up.
            var changed = before.Zip(after).Count(p => p.First != p.Second);
            Assert.True(changed > Width * Height / 100, $"{changed} pixels changed");
        }
        finally
        {
            GameController.Autoplay = false;
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Play(GameApplication app, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) app.Step(Frame);
    }

    private static XnaColor[] Picture(GameApplication app, GraphicsDevice device, DrawListRenderer renderer, DrawList list, string name)
    {
        app.World.GetScreen().Set(Width, Height);
        app.Step(Frame);
        var camera = app.BuildDrawList(list)!;
        void Draw()
        {
            device.Clear(camera.backgroundColor.ToXna());
            renderer.Draw(list, camera.WorldToDrawPixels);
        }
        Screenshot.SavePng(device, Width, Height, Draw, Path.Combine(Path.GetTempPath(), $"pelloran-{name}.png"));
        return Screenshot.Capture(device, Width, Height, Draw);
    }
}
