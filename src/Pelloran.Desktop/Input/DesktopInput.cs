using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Pelloran.Engine.Input;
using Vector2 = System.Numerics.Vector2;

namespace Pelloran.Desktop.Input;

/// <summary>
/// The window's mouse, touch and keyboard input. MonoGame only offers polled state, which loses a click made between two
/// polls, so every SDL event is recorded as it arrives and handed over in order by <see cref="Pump"/>, with positions
/// turned into the game's screen pixels (origin bottom-left, y up). Typed text comes from the window's text event.
/// F11 and Alt+Enter belong to the window, not the game: they raise <see cref="FullScreenToggled"/> instead.
/// </summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    private readonly GameWindow _window;
    private readonly ConcurrentQueue<Captured> _captured = new();
    private readonly Dictionary<(long touch, long finger), int> _fingers = [];
    private readonly SdlEventWatch _watch;

    /// <summary>The player asked to go full screen or back, raised by <see cref="Pump"/>.</summary>
    public event Action? FullScreenToggled;

    public DesktopInput(GameWindow window)
    {
        _window = window;
        _window.TextInput += OnTextInput;
        _watch = SdlEventWatch.Start(OnSdlEvent);
    }

    /// <summary>Hands everything recorded since the last call to <paramref name="target"/>; call once per frame, on the main thread.</summary>
    public void Pump(InputState target)
    {
        var size = _window.ClientBounds;
        while (_captured.TryDequeue(out var c))
        {
            var at = c.Kind is CaptureKind.FingerDown or CaptureKind.FingerMove or CaptureKind.FingerUp
                ? FingerToScreen(c.X, c.Y, size.Width, size.Height)
                : MouseToScreen(c.X, c.Y, size.Height);
            switch (c.Kind)
            {
                case CaptureKind.MouseDown:
                    target.PointerDown(InputState.MousePointerId, at);
                    break;
                case CaptureKind.MouseUp:
                    target.PointerUp(InputState.MousePointerId, at);
                    break;
                case CaptureKind.MouseMove:
                    target.PointerMove(InputState.MousePointerId, at);
                    break;
                case CaptureKind.Wheel:
                    target.Wheel(c.X);
                    break;
                case CaptureKind.FingerDown:
                    target.PointerDown(FingerPointer(c.Finger), at);
                    break;
                case CaptureKind.FingerMove:
                    if (_fingers.TryGetValue(c.Finger, out var moving))
                        target.PointerMove(moving, at);
                    break;
                case CaptureKind.FingerUp:
                    if (_fingers.Remove(c.Finger, out var lifted))
                        target.PointerUp(lifted, at);
                    break;
                case CaptureKind.KeyDown:
                    target.KeyDown(c.Key);
                    break;
                case CaptureKind.KeyUp:
                    target.KeyUp(c.Key);
                    break;
                case CaptureKind.Text:
                    target.TypeText(c.Text!);
                    break;
                case CaptureKind.FullScreenToggle:
                    FullScreenToggled?.Invoke();
                    break;
            }
        }
    }

    public void Dispose()
    {
        _window.TextInput -= OnTextInput;
        _watch.Dispose();
    }

    // SDL counts window pixels from the top-left corner, y down; the game's screen points have their origin at the
    // bottom-left, y up. A mouse position names a whole pixel and is read at the pixel's centre, so the top row lies
    // inside the screen too; a touch comes as fractions of the window.
    private static Vector2 MouseToScreen(float column, float row, int height) => new(column + 0.5f, height - (row + 0.5f));

    private static Vector2 FingerToScreen(float x, float y, int width, int height) => new(x * width, (1f - y) * height);

    /// <summary>Fingers get the lowest free pointer id, so the first finger down is touch 0.</summary>
    private int FingerPointer((long, long) finger)
    {
        if (_fingers.TryGetValue(finger, out var id)) return id;
        id = 0;
        while (_fingers.ContainsValue(id)) id++;
        _fingers[finger] = id;
        return id;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e) =>
        _captured.Enqueue(new Captured(CaptureKind.Text, Text: e.Character.ToString()));

    private void OnSdlEvent(IntPtr e)
    {
        switch (SdlEvent.Type(e))
        {
            case SdlEvent.MouseButtonDown or SdlEvent.MouseButtonUp when SdlEvent.MouseButton(e) == SdlEvent.LeftButton && SdlEvent.MouseWhich(e) != SdlEvent.TouchMouseId:
                var kind = SdlEvent.Type(e) == SdlEvent.MouseButtonDown ? CaptureKind.MouseDown : CaptureKind.MouseUp;
                _captured.Enqueue(new Captured(kind, SdlEvent.MouseX(e), SdlEvent.MouseY(e)));
                break;
            case SdlEvent.MouseMotion when SdlEvent.MouseWhich(e) != SdlEvent.TouchMouseId:
                _captured.Enqueue(new Captured(CaptureKind.MouseMove, SdlEvent.MouseX(e), SdlEvent.MouseY(e)));
                break;
            case SdlEvent.MouseWheel when SdlEvent.MouseWhich(e) != SdlEvent.TouchMouseId:
                _captured.Enqueue(new Captured(CaptureKind.Wheel, SdlEvent.WheelY(e)));
                break;
            case SdlEvent.FingerDown or SdlEvent.FingerMotion or SdlEvent.FingerUp when SdlEvent.TouchId(e) != SdlEvent.MouseTouchId:
                var fingerKind = SdlEvent.Type(e) switch
                {
                    SdlEvent.FingerDown => CaptureKind.FingerDown,
                    SdlEvent.FingerUp => CaptureKind.FingerUp,
                    _ => CaptureKind.FingerMove,
                };
                _captured.Enqueue(new Captured(fingerKind, SdlEvent.FingerX(e), SdlEvent.FingerY(e), (SdlEvent.TouchId(e), SdlEvent.FingerId(e))));
                break;
            case SdlEvent.KeyDown or SdlEvent.KeyUp when !SdlEvent.KeyIsRepeat(e):
                var key = SdlKeys.From(SdlEvent.KeyCode(e), SdlEvent.KeyScancode(e));
                var down = SdlEvent.Type(e) == SdlEvent.KeyDown;
                if (down && IsFullScreenShortcut(key, SdlEvent.KeyModifiers(e))) _captured.Enqueue(new Captured(CaptureKind.FullScreenToggle));
                else if (key != Key.None) _captured.Enqueue(new Captured(down ? CaptureKind.KeyDown : CaptureKind.KeyUp, Key: key));
                break;
        }
    }

    private static bool IsFullScreenShortcut(Key key, int modifiers) =>
        key == Key.F11 || key == Key.Enter && (modifiers & SdlEvent.AltModifiers) != 0;

    private enum CaptureKind { MouseDown, MouseUp, MouseMove, Wheel, FingerDown, FingerMove, FingerUp, KeyDown, KeyUp, Text, FullScreenToggle }

    private readonly record struct Captured(CaptureKind Kind, float X = 0, float Y = 0, (long touch, long finger) Finger = default, Key Key = Key.None, string? Text = null);
}
