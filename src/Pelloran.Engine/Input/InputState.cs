using System.Numerics;
using System.Text;

namespace Pelloran.Engine.Input;

/// <summary>
/// This frame's input. The host queues raw events between frames (pointer down, up and move, wheel, keys, typed text)
/// and <see cref="BeginFrame"/> folds them, in arrival order, into the frame's state, so a press and a release that both
/// came in since the last frame still count as a click. Pointer positions are screen pixels, origin bottom-left, y up.
/// Used on the main thread only.
/// </summary>
public sealed class InputState
{
    /// <summary>The mouse's pointer id; touches use 0 and up.</summary>
    public const int MousePointerId = -1;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<RawEvent> _queue = [];
    private readonly List<Pointer> _pointers = [];
    private readonly List<Pointer> _touches = [];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly StringBuilder _text = new();
    private double _time;

    /// <summary>The mouse first, then touches in the order they began.</summary>
    public IReadOnlyList<Pointer> Pointers => _pointers;

    /// <summary>The touch pointers only, in the order they began.</summary>
    public IReadOnlyList<Pointer> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>The mouse pointer, or null before the mouse has been seen.</summary>
    public Pointer? Mouse => GetPointer(MousePointerId);

    public Vector2 MousePosition => Mouse?.Position ?? Vector2.Zero;

    /// <summary>Wheel movement this frame in notches, positive away from the user.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Text typed this frame, without control characters.</summary>
    public string TypedText { get; private set; } = "";

    public bool AnyKeyHeld => Array.IndexOf(_held, true) >= 0;

    public bool AnyKeyPressed => Array.IndexOf(_pressed, true) >= 0;

    public Pointer? GetPointer(int id)
    {
        foreach (var p in _pointers)
            if (p.Id == id) return p;
        return null;
    }

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool IsKeyPressed(Key key) => _pressed[(int)key];

    public bool IsKeyReleased(Key key) => _released[(int)key];

    public void PointerDown(int pointerId, Vector2 position) => _queue.Add(new RawEvent(RawKind.PointerDown, pointerId, position));

    public void PointerUp(int pointerId, Vector2 position) => _queue.Add(new RawEvent(RawKind.PointerUp, pointerId, position));

    public void PointerMove(int pointerId, Vector2 position) => _queue.Add(new RawEvent(RawKind.PointerMove, pointerId, position));

    public void Wheel(float notches) => _queue.Add(new RawEvent(RawKind.Wheel, Value: notches));

    public void KeyDown(Key key)
    {
        if (key != Key.None) _queue.Add(new RawEvent(RawKind.KeyDown, Key: key));
    }

    public void KeyUp(Key key)
    {
        if (key != Key.None) _queue.Add(new RawEvent(RawKind.KeyUp, Key: key));
    }

    /// <summary>Queues typed text; control characters (the window also reports Backspace, Enter and Escape as text) are dropped.</summary>
    public void TypeText(string text)
    {
        if (text.Length > 0) _queue.Add(new RawEvent(RawKind.Text, Text: text));
    }

    /// <summary>Turns the queued events into this frame's state; <paramref name="deltaTime"/> is the frame's real length.</summary>
    public void BeginFrame(float deltaTime)
    {
        _time += deltaTime;
        ResetFrame();
        foreach (var e in _queue) Apply(e);
        _queue.Clear();
        foreach (var p in _pointers) Settle(p);
    }

    private void ResetFrame()
    {
        _pointers.RemoveAll(p => p.IsTouch && p is { ReleasedThisFrame: true, Held: false });
        _touches.RemoveAll(p => p is { ReleasedThisFrame: true, Held: false });
        foreach (var p in _pointers)
        {
            p.PressedThisFrame = false;
            p.ReleasedThisFrame = false;
            p.heldAtFrameStart = p.Held;
            p.frameStartPosition = p.Position;
        }
        Array.Clear(_pressed);
        Array.Clear(_released);
        WheelDelta = 0;
        _text.Clear();
        TypedText = "";
    }

    private void Apply(RawEvent e)
    {
        switch (e.Kind)
        {
            case RawKind.PointerDown:
            {
                var p = GetPointer(e.PointerId) ?? AddPointer(e.PointerId, e.Position);
                p.Position = e.Position;
                if (p.Held) break;
                p.Held = true;
                p.PressedThisFrame = true;
                break;
            }
            case RawKind.PointerUp:
            {
                var p = GetPointer(e.PointerId);
                if (p is null) break;
                p.Position = e.Position;
                if (!p.Held) break;
                p.Held = false;
                p.ReleasedThisFrame = true;
                break;
            }
            case RawKind.PointerMove:
            {
                // A touch exists only while it is down; the mouse also hovers.
                var p = GetPointer(e.PointerId) ?? (e.PointerId == MousePointerId ? AddPointer(e.PointerId, e.Position) : null);
                if (p is not null) p.Position = e.Position;
                break;
            }
            case RawKind.Wheel:
                WheelDelta += e.Value;
                break;
            case RawKind.KeyDown:
                if (_held[(int)e.Key]) break;
                _held[(int)e.Key] = true;
                _pressed[(int)e.Key] = true;
                break;
            case RawKind.KeyUp:
                if (!_held[(int)e.Key]) break;
                _held[(int)e.Key] = false;
                _released[(int)e.Key] = true;
                break;
            case RawKind.Text:
                foreach (var c in e.Text!)
                    if (!char.IsControl(c)) _text.Append(c);
                TypedText = _text.ToString();
                break;
        }
    }

    private Pointer AddPointer(int id, Vector2 position)
    {
        var p = new Pointer(id, position, _time);
        if (id == MousePointerId) _pointers.Insert(0, p);
        else
        {
            _pointers.Add(p);
            _touches.Add(p);
        }
        return p;
    }

    private void Settle(Pointer p)
    {
        p.Delta = p.Position - p.frameStartPosition;
        p.Phase = p.ReleasedThisFrame ? PointerPhase.Ended
            : p.PressedThisFrame ? PointerPhase.Began
            : p.Delta != Vector2.Zero ? PointerPhase.Moved
            : PointerPhase.Stationary;
        p.DeltaTime = (float)(_time - p.lastChangeTime);
        if (p.Phase != PointerPhase.Stationary) p.lastChangeTime = _time;
    }

    private enum RawKind { PointerDown, PointerUp, PointerMove, Wheel, KeyDown, KeyUp, Text }

    private readonly record struct RawEvent(RawKind Kind, int PointerId = 0, Vector2 Position = default, float Value = 0, Key Key = Key.None, string? Text = null);
}
