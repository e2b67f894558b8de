using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Audio;
using Pelloran.Desktop.Input;
using Pelloran.Desktop.Rendering;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Time;
using Pelloran.Game;
using Color = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// The MonoGame host: a resizable window at 60 frames per second with the mouse as touch, keyboard and sound. Run with
/// --headless it has no window at all (SDL's offscreen driver) and runs frames as fast as it can, to draw screenshots.
/// </summary>
public sealed class WindowHost : Microsoft.Xna.Framework.Game
{
    private const string Title = "Pelloran";
    private const float Frame = 1f / Clock.FrameRate;

    private readonly GameApplication _app;
    private readonly RunPlan _plan;
    private readonly LaunchOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DrawList _drawList = new();
    private DrawListRenderer? _renderer;
    private DesktopInput? _input;
    private Camera? _camera;
    private bool _screenshotDue;

    private WindowHost(GameApplication app, RunPlan plan, LaunchOptions options)
    {
        _app = app;
        _plan = plan;
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Screen.DefaultWidth,
            PreferredBackBufferHeight = Screen.DefaultHeight,
            SynchronizeWithVerticalRetrace = !options.Headless,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // Multisampling has to be asked for this way: the preference flag alone fails to create a context under Xvfb.
        _graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = Screenshot.MultiSampleCount;
        IsFixedTimeStep = !options.Headless;
        TargetElapsedTime = TimeSpan.FromSeconds(Frame);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
        // A desktop window has no background state; losing and regaining focus is what components hear.
        Activated += (_, _) => _app.World.SendApplicationFocus(true);
        Deactivated += (_, _) => _app.World.SendApplicationFocus(false);
    }

    public static void Run(GameApplication app, RunPlan plan, LaunchOptions options)
    {
        // Without a window the frames are drawn off-screen; SDL reads this before MonoGame opens its video system.
        if (options.Headless) NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        using var host = new WindowHost(app, plan, options);
        host.Run();
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice, Path.Combine(_app.Launch.ContentDirectory, "fonts"));
        _input = new DesktopInput(Window);
        var audio = _options.Headless ? null : AudioOutputFactory.Create(Log.Warning);
        _app.Start(_options.Scene ?? HostRunner.DefaultScene, audio);
    }

    protected override void Update(GameTime gameTime)
    {
        var viewport = GraphicsDevice.Viewport;
        _app.World.GetScreen().Set(viewport.Width, viewport.Height);
        _input!.Pump(_app.World.GetInput());
        _app.BeginFrame(Frame);
        _screenshotDue |= _plan.IsScreenshotDue(_app.GameSeconds);
        // Off-screen nobody sees the frames between screenshots: only the saved one is drawn.
        if (_options.Headless && !_screenshotDue) SuppressDraw();
        else _camera = _app.BuildDrawList(_drawList);
        _app.EndFrame(Frame);
        if (_plan.ShouldStop(_app.GameSeconds, _app.RealSeconds, _app.Statistics.BattleFinished) && !_screenshotDue) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_screenshotDue) SaveScreenshot();
        DrawFrame();
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        _input?.Dispose();
        _renderer?.Dispose();
        base.UnloadContent();
    }

    private void DrawFrame()
    {
        GraphicsDevice.Clear(ToXna(_camera?.backgroundColor ?? Engine.Drawing.Color.Black));
        if (_camera is not null) _renderer!.Draw(_drawList, _camera.WorldToDrawPixels);
    }

    /// <summary>The screenshot is always 1280x720, whatever size the window has been given.</summary>
    private void SaveScreenshot()
    {
        _screenshotDue = false;
        var screen = _app.World.GetScreen();
        var (width, height) = (screen.Width, screen.Height);
        screen.Set(Screen.DefaultWidth, Screen.DefaultHeight);
        var camera = _app.BuildDrawList(_drawList);
        Screenshot.SavePng(GraphicsDevice, Screen.DefaultWidth, Screen.DefaultHeight, () =>
        {
            GraphicsDevice.Clear(ToXna(camera?.backgroundColor ?? Engine.Drawing.Color.Black));
            if (camera is not null) _renderer!.Draw(_drawList, camera.WorldToDrawPixels);
        }, _options.Screenshot!);
        _plan.MarkScreenshotTaken();
        screen.Set(width, height);
        _camera = _app.BuildDrawList(_drawList);
        if (_plan.ShouldStop(_app.GameSeconds, _app.RealSeconds, _app.Statistics.BattleFinished)) Exit();
    }

    private static Color ToXna(Engine.Drawing.Color c) => new(c.R, c.G, c.B, c.A);
}
