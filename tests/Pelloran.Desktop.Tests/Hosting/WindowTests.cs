using System.Runtime.InteropServices;
using Pelloran.Desktop.Hosting;
using Pelloran.Desktop.Native;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Storage;
using Pelloran.Game;

namespace Pelloran.Desktop.Tests.Hosting;

/// <summary>
/// The game's own window on the X display (Xvfb's 1280 x 720 screen): opened at the size and place the last run kept,
/// taken to full screen and back by F11 and Alt+Enter, pressed as real SDL key events, resized, and its placement kept
/// again.
/// </summary>
/// <remarks>Drawn in a process of its own: one graphics device per process.</remarks>
public sealed class WindowTests
{
    private const int KeyDown = 0x300;
    private const int KeyUp = 0x301;
    private const int F11Scancode = 68;
    private const int ScancodeMask = 1 << 30;
    private const int EnterScancode = 40;
    private const int Enter = '\r';
    private const int LeftAlt = 0x0100;

    /// <summary>
    /// Frames the screen must stay as it is before it is noted and the next key pressed: a busy window system takes the
    /// window to its new size some frames after it reports the new mode.
    /// </summary>
    private const int FramesBetween = 20;

    /// <summary>Long enough for every press and a look after the last, on a busy machine too.</summary>
    private const float GameSeconds = 10f;

    private static readonly WindowPlacement Kept = new(900, 600, (40, 30), false);

    private static readonly WindowSize Resized = new(1000, 640);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEvent(byte[] sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CurrentWindow();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowSize(IntPtr window, int width, int height);

    [ChildProcessFact(NeedsDisplay = true)]
    public void F11_and_alt_enter_fill_the_display_and_give_the_window_back_its_size_and_place_which_the_next_run_keeps()
    {
        var data = Directory.CreateTempSubdirectory("pelloran-window").FullName;
        try
        {
            var store = new PreferenceStore(Path.Combine(data, GameApplication.PreferencesFile));
            Kept.Save(store);
            store.Save();
            var app = new GameApplication(new GameLaunch { DataDirectory = data, ContentDirectory = HostRunner.ContentDirectory, Autoplay = true });
            Assert.True(app.HandOverLevel("Tests/TestLevel"));
            var probe = app.World.CreateObject("Shortcuts");
            app.World.DontDestroyOnLoad(probe);
            var presser = probe.AddComponent<ShortcutPresser>();
            var f11 = Press(F11Scancode | ScancodeMask, F11Scancode, 0);
            // Plain Enter is the game's, not the window's; the player's own resizing is what full screen goes back to.
            presser.presses = [f11, Press(Enter, EnterScancode, LeftAlt), Press(Enter, EnterScancode, 0), Resize(Resized), f11, f11, f11];
            var options = new LaunchOptions { Autoplay = true, MaxGameSeconds = GameSeconds, Level = "Tests/TestLevel" };

            WindowHost.Run(app, new RunPlan(options), options);
            app.Quit();

            var windowed = (Kept.Width, Kept.Height, false);
            var resized = (Resized.Width, Resized.Height, false);
            var full = (1280, 720, true);
            Assert.Equal([windowed, full, windowed, windowed, resized, full, resized, full], presser.seen);
            // Quit full screen, the window it goes back to is kept, with the full screen.
            Assert.Equal(Kept with { Width = Resized.Width, Height = Resized.Height, FullScreen = true },
                WindowPlacement.Load(new PreferenceStore(Path.Combine(data, GameApplication.PreferencesFile))));
        }
        finally
        {
            GameController.Autoplay = false;
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The window made another size, as a player dragging its corner would.</summary>
    private static Action Resize(WindowSize size) => () =>
        Sdl.Function<SetWindowSize>("SDL_SetWindowSize")(Sdl.Function<CurrentWindow>("SDL_GL_GetCurrentWindow")(), size.Width, size.Height);

    /// <summary>A key pressed and let go, as SDL_KeyboardEvents: key code, scan code and the modifiers held.</summary>
    private static Action Press(int keyCode, int scancode, int modifiers) => () =>
    {
        var push = Sdl.Function<PushEvent>("SDL_PushEvent");
        foreach (var (type, state) in new[] { (KeyDown, 1), (KeyUp, 0) })
        {
            var e = new byte[56];
            BitConverter.TryWriteBytes(e.AsSpan(0), type);
            e[12] = (byte)state;
            BitConverter.TryWriteBytes(e.AsSpan(16), scancode);
            BitConverter.TryWriteBytes(e.AsSpan(20), keyCode);
            BitConverter.TryWriteBytes(e.AsSpan(24), (short)modifiers);
            Assert.Equal(1, push(e));
        }
    };

    /// <summary>Notes the screen the game sees once it has settled, then presses the next shortcut.</summary>
    private sealed class ShortcutPresser : Behaviour
    {
        public Action[] presses = [];
        public readonly List<(int Width, int Height, bool FullScreen)> seen = [];
        private (int Width, int Height, bool FullScreen) _last;
        private int _framesSettled;

        protected override void Update()
        {
            if (seen.Count > presses.Length) return;
            var screen = World.GetScreen();
            var now = (screen.Width, screen.Height, screen.IsFullScreen);
            _framesSettled = now == _last ? _framesSettled + 1 : 0;
            _last = now;
            if (_framesSettled < FramesBetween) return;
            _framesSettled = 0;
            seen.Add(now);
            if (seen.Count <= presses.Length) presses[seen.Count - 1]();
        }
    }
}
