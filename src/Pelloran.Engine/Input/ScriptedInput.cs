using System.Numerics;

namespace Pelloran.Engine.Input;

/// <summary>
/// Input written ahead of time for headless runs and tests. Frames count the calls to <see cref="Pump"/> from 1, which
/// matches the world's frame count when the host pumps once before each frame. Events of one frame arrive in the
/// order they were scripted. Positions are screen pixels, origin bottom-left, y up, as the game reads them back.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(long frame, Action<InputState> action)> _script = [];
    private long _frame;

    /// <summary>The frame the next <see cref="Pump"/> feeds.</summary>
    public long NextFrame => _frame + 1;

    public ScriptedInput Press(long frame, Vector2 position, int pointerId = InputState.MousePointerId) =>
        At(frame, s => s.PointerDown(pointerId, position));

    public ScriptedInput Release(long frame, Vector2 position, int pointerId = InputState.MousePointerId) =>
        At(frame, s => s.PointerUp(pointerId, position));

    public ScriptedInput Move(long frame, Vector2 position, int pointerId = InputState.MousePointerId) =>
        At(frame, s => s.PointerMove(pointerId, position));

    /// <summary>A press and release inside one frame.</summary>
    public ScriptedInput Tap(long frame, Vector2 position, int pointerId = InputState.MousePointerId) =>
        Press(frame, position, pointerId).Release(frame, position, pointerId);

    /// <summary>Press at <paramref name="from"/> in <paramref name="startFrame"/>, move in even steps, release at <paramref name="to"/> in <paramref name="endFrame"/>.</summary>
    public ScriptedInput Drag(long startFrame, long endFrame, Vector2 from, Vector2 to, int pointerId = InputState.MousePointerId)
    {
        if (endFrame <= startFrame) throw new ArgumentOutOfRangeException(nameof(endFrame), "a drag ends after it starts");
        Press(startFrame, from, pointerId);
        for (var f = startFrame + 1; f <= endFrame; f++)
            Move(f, Vector2.Lerp(from, to, (float)(f - startFrame) / (endFrame - startFrame)), pointerId);
        return Release(endFrame, to, pointerId);
    }

    public ScriptedInput Wheel(long frame, float notches) => At(frame, s => s.Wheel(notches));

    public ScriptedInput KeyDown(long frame, Key key) => At(frame, s => s.KeyDown(key));

    public ScriptedInput KeyUp(long frame, Key key) => At(frame, s => s.KeyUp(key));

    /// <summary>Holds <paramref name="key"/> from <paramref name="frame"/> for <paramref name="frames"/> frames; 0 presses and releases it in one frame.</summary>
    public ScriptedInput KeyPress(long frame, Key key, long frames = 0) => KeyDown(frame, key).KeyUp(frame + frames, key);

    public ScriptedInput Type(long frame, string text) => At(frame, s => s.TypeText(text));

    public void Pump(InputState target)
    {
        _frame++;
        foreach (var (frame, action) in _script)
            if (frame == _frame) action(target);
        _script.RemoveAll(entry => entry.frame <= _frame);
    }

    private ScriptedInput At(long frame, Action<InputState> action)
    {
        if (frame <= _frame) throw new ArgumentOutOfRangeException(nameof(frame), frame, $"frame {frame} has already been pumped");
        _script.Add((frame, action));
        return this;
    }
}
