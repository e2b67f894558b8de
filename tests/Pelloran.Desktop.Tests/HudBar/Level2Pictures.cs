using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Drawing;
using Pelloran.Game;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Tests.HudBar;

/// <summary>
/// Level2 played by the computer in a data folder of its own, and pictures of it at a window size, each also saved in
/// the temporary folder to look at.
/// </summary>
internal sealed class Level2Pictures : IDisposable
{
    public const float Frame = 1f / 60f;
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _data;

    public Level2Pictures(string name)
    {
        _data = Directory.CreateTempSubdirectory($"pelloran-{name}-").FullName;
        App = new GameApplication(new GameLaunch { DataDirectory = _data, ContentDirectory = ContentFolder, ClockStart = 1000, Autoplay = true });
        GameController.Autoplay = true;
        Assert.True(App.HandOverLevel("Level2"));
        App.Start("Game");
    }

    public GameApplication App { get; }

    public void Play(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) App.Step(Frame);
    }

    /// <summary>Draws on a graphics device: <paramref name="draw"/> gets a way to take a picture at a size, saved as pelloran-NAME.png.</summary>
    public void Draw(Action<Func<int, int, string, XnaColor[]>> draw) => ProbeGame.Run(device =>
    {
        using var renderer = new DrawListRenderer(device, Path.Combine(ContentFolder, "fonts"));
        var list = new DrawList();
        draw((width, height, name) => Picture(device, renderer, list, width, height, name));
    });

    private XnaColor[] Picture(GraphicsDevice device, DrawListRenderer renderer, DrawList list, int width, int height, string name)
    {
        App.World.GetScreen().Set(width, height);
        App.Step(Frame);
        var camera = App.BuildDrawList(list)!;
        void Draw()
        {
            device.Clear(camera.backgroundColor.ToXna());
            renderer.Draw(list, camera.WorldToDrawPixels);
        }
        Screenshot.SavePng(device, width, height, Draw, Path.Combine(Path.GetTempPath(), $"pelloran-{name}.png"));
        return Screenshot.Capture(device, width, height, Draw);
    }

    public void Dispose()
    {
        GameController.Autoplay = false;
        Directory.Delete(_data, recursive: true);
    }
}
