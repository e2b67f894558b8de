using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Audio;
using Pelloran.Desktop.Input;
using Pelloran.Desktop.Native;
using Pelloran.Desktop.Rendering;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Time;
using Pelloran.Game;
using Pelloran.Game.Platform;
using Pelloran.UserInterface;
using Color = Microsoft.Xna.Framework.Color;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// The MonoGame host: a resizable window at 60 frames per second with the mouse as touch, keyboard and sound, opened
/// at the size and place it had last time; F11 or Alt+Enter takes it to full screen and back. Each frame's picture is
/// built when the frame is drawn, at the size it is drawn. Run with --headless it has no window at all (SDL's offscreen
/// driver), runs frames as fast as it can and draws only the screenshot.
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
    private readonly WindowSize _screenshotSize;
    private WindowPlacement _placement;
    private DrawListRenderer? _renderer;
    private DesktopInput? _input;
    private long _updates;
    private long _drawnFrames;

    private WindowHost(GameApplication app, RunPlan plan, LaunchOptions options)
    {
        _app = app;
        _plan = plan;
        _options = options;
        _screenshotSize = options.WindowSize ?? new WindowSize(Screen.DefaultWidth, Screen.DefaultHeight);
        // MonoGame has opened SDL's video by now (the window is made, still hidden), so the displays can be asked.
        // A screenshot run's window has the picture's size, so the battle is laid out for the frame it saves.
        _placement = KeepsPlacement ? WindowPlacement.Load(Prefs.Store).FitTo(Displays())
            : WindowPlacement.Default with { Width = _screenshotSize.Width, Height = _screenshotSize.Height };
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _placement.Width,
            PreferredBackBufferHeight = _placement.Height,
            // Full screen is a borderless window as large as the display: no mode switch, so going back is at once.
            HardwareModeSwitch = false,
            IsFullScreen = _placement.FullScreen,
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

    /// <summary>Runs the game until the plan or the player ends it; the count of frames drawn in the window.</summary>
    public static long Run(GameApplication app, RunPlan plan, LaunchOptions options)
    {
        // Without a window the frames are drawn off-screen; SDL reads this before MonoGame opens its video system.
        if (options.Headless) NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        using var host = new WindowHost(app, plan, options);
        host.Run();
        return host._drawnFrames;
    }

    /// <summary>
    /// The window is made but not shown yet: it takes its place before anyone sees it; opening full screen, the place
    /// is where leaving full screen puts it.
    /// </summary>
    protected override void Initialize()
    {
        base.Initialize();
        if (_options.Headless) return;
        Sdl.SetWindowMinimumSize(Window.Handle, WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        if (_placement.Position is var (x, y)) Window.Position = new Point(x, y);
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice, Path.Combine(_app.Launch.ContentDirectory, "fonts"));
        _input = new DesktopInput(Window);
        _input.FullScreenToggled += ToggleFullScreen;
        if (!_options.Headless)
        {
            var style = _app.Resources.Load<BattleScreenStyle>(BattleSceneTemplate.StylePath) ?? new BattleScreenStyle();
            Sdl.SetWindowIcon(Window.Handle, WindowIcon.Draw(GraphicsDevice, _renderer, style), WindowIcon.Size, WindowIcon.Size);
        }
        var audio = _options.Headless ? null : AudioOutputFactory.Create(Log.Warning);
        _app.Start(_options.Scene ?? HostRunner.DefaultScene, audio);
    }

    protected override void Update(GameTime gameTime)
    {
        SetScreen();
        _input!.Pump(_app.World.GetInput());
        _app.Step(Frame);
        // A screenshot run has nobody to press the start scroll's button; the computer does under autoplay.
        if (_plan.WantsScreenshot && !_options.Autoplay) WaitingBattle.Start();
        if (_plan.IsScreenshotDue(_app.GameSeconds)) SaveScreenshot();
        if (_plan.ShouldStop(_app.GameSeconds, _app.RealSeconds, _app.Statistics.BattleFinished)) Exit();
        // Off-screen nobody sees the frames: only the screenshot is drawn.
        if (_options.Headless) SuppressDraw();
        if (++_updates == 1) BeforeTheWindowShows();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        SetScreen();
        DrawPicture();
        if (++_drawnFrames == 1) ResetElapsedTime();
        base.Draw(gameTime);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (KeepsPlacement) CurrentPlacement().Save(Prefs.Store);
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _input?.Dispose();
        _renderer?.Dispose();
        base.UnloadContent();
    }

    /// <summary>
    /// The player's own window opens where it was left and is kept for next time; one sized by the command line, a
    /// screenshot's or an off-screen one is for its run only.
    /// </summary>
    private bool KeepsPlacement => !_options.Headless && _options.WindowSize is null && _options.Screenshot is null;

    private static IReadOnlyList<(int X, int Y, int Width, int Height)> Displays() =>
        [.. Sdl.UsableDisplayBounds().Select(d => (d.X, d.Y, d.Width, d.Height))];

    /// <summary>The game's screen is the size the window's frames are drawn at, and knows whether it fills the display.</summary>
    private void SetScreen()
    {
        var viewport = GraphicsDevice.Viewport;
        var screen = _app.World.GetScreen();
        screen.Set(viewport.Width, viewport.Height);
        screen.IsFullScreen = _graphics.IsFullScreen;
    }

    /// <summary>
    /// Windowed, the window's own size and place; full screen, those it goes back to. On X11 a window is placed before it
    /// is shown by its frame's corner, not its own, so the place kept there is the frame's: else the window would creep
    /// down by its title bar every run.
    /// </summary>
    private WindowPlacement CurrentPlacement()
    {
        if (_graphics.IsFullScreen) return _placement with { FullScreen = true };
        var bounds = Window.ClientBounds;
        var (left, top) = Sdl.VideoDriver() == Sdl.X11Driver ? Sdl.WindowFrame(Window.Handle) : (0, 0);
        return new WindowPlacement(bounds.Width, bounds.Height, (Window.Position.X - left, Window.Position.Y - top), false);
    }

    private void ToggleFullScreen()
    {
        if (_options.Headless) return;
        if (!_graphics.IsFullScreen)
        {
            _placement = CurrentPlacement();
            _graphics.IsFullScreen = true;
            _graphics.ApplyChanges();
            return;
        }
        // Borderless full screen forgets the size of the window it came from (its place comes back by itself).
        _graphics.IsFullScreen = false;
        _graphics.PreferredBackBufferWidth = _placement.Width;
        _graphics.PreferredBackBufferHeight = _placement.Height;
        _graphics.ApplyChanges();
    }

    /// <summary>
    /// MonoGame runs the first update before it shows the window. The first picture makes the glyphs, buffers and
    /// shaders it needs, which takes a while: drawn and presented once while the window is still hidden, the window's
    /// own first frame comes at once. The present matters too: a software GL driver keeps the size the window had when
    /// the context was made (MonoGame's default) until a frame has been presented, so the window's first frame would
    /// show only a corner of the picture. MonoGame would also catch up the time the first update and the first drawn
    /// frame took with updates left undrawn; that was start-up work, not lag, so the battle does not leap ahead.
    /// </summary>
    private void BeforeTheWindowShows()
    {
        if (!_options.Headless)
        {
            DrawPicture();
            GraphicsDevice.Present();
        }
        ResetElapsedTime();
    }

    /// <summary>The world as it stands, built and drawn into the current target at the game's screen size.</summary>
    private void DrawPicture()
    {
        var camera = _app.BuildDrawList(_drawList);
        GraphicsDevice.Clear(BackgroundOf(camera));
        if (camera is not null) _renderer!.Draw(_drawList, camera.WorldToDrawPixels);
    }

    /// <summary>
    /// Drawn in the update that reaches the screenshot's time, at the screenshot's size whatever the window's, so a
    /// skipped frame or a resized window changes nothing in the picture.
    /// </summary>
    private void SaveScreenshot()
    {
        var screen = _app.World.GetScreen();
        var (width, height) = (screen.Width, screen.Height);
        screen.Set(_screenshotSize.Width, _screenshotSize.Height);
        try
        {
            Screenshot.SavePng(GraphicsDevice, _screenshotSize.Width, _screenshotSize.Height, DrawPicture, _options.Screenshot!);
            _plan.MarkScreenshotTaken();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _plan.MarkScreenshotFailed(e.Message);
        }
        finally
        {
            screen.Set(width, height);
        }
    }

    private static Color BackgroundOf(Camera? camera)
    {
        var c = camera?.backgroundColor ?? Engine.Drawing.Color.Black;
        return new Color(c.R, c.G, c.B, c.A);
    }
}
