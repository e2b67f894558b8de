using System.Numerics;
using Pelloran.Engine.Objects;
using DrawColor = Pelloran.Engine.Drawing.Color;

namespace Pelloran.Engine.UI;

/// <summary>
/// A value eased from one end to the other over some seconds, handed to a setter every frame from the frame after it
/// was made (after its delay). It counts game time, or real time when <see cref="SetRealTime"/> says so, so a real-time
/// tween runs while the game is paused. On its last frame it sets the end value exactly, then calls its completion.
/// It dies with its owner, and a killed tween sets nothing more. The world's tween runner steps every live tween
/// without making garbage.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private float _elapsed;
    private readonly long _startFrame;

    private protected Tween(Component owner, float seconds)
    {
        Owner = owner;
        Duration = Math.Max(0f, seconds);
        _startFrame = owner.World.Clock.FrameCount;
        TweenRunner.Of(owner.World).Add(this);
    }

    public Component Owner { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    public bool RealTime { get; private set; }

    /// <summary>Waiting or running: not yet complete, killed or orphaned.</summary>
    public bool IsActive { get; private set; } = true;

    public static Tween Float(Component owner, float from, float to, float seconds, Action<float> set) =>
        new ValueTween<float>(owner, from, to, seconds, set, static (a, b, t) => a + (b - a) * t);

    public static Tween Vector2(Component owner, Vector2 from, Vector2 to, float seconds, Action<Vector2> set) =>
        new ValueTween<Vector2>(owner, from, to, seconds, set, static (a, b, t) => a + (b - a) * t);

    public static Tween Vector3(Component owner, Vector3 from, Vector3 to, float seconds, Action<Vector3> set) =>
        new ValueTween<Vector3>(owner, from, to, seconds, set, static (a, b, t) => a + (b - a) * t);

    public static Tween Color(Component owner, DrawColor from, DrawColor to, float seconds, Action<DrawColor> set) =>
        new ValueTween<DrawColor>(owner, from, to, seconds, set, DrawColor.Lerp);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Seconds (of the tween's own time) before it starts to move.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action onComplete)
    {
        _onComplete = onComplete;
        return this;
    }

    /// <summary>Stops where it is: no further value, no completion.</summary>
    public void Kill() => IsActive = false;

    /// <summary>One frame; false once the tween is over.</summary>
    internal bool Step(Time.Clock clock)
    {
        if (!IsActive) return false;
        if (Owner.IsDestroyed)
        {
            Kill();
            return false;
        }
        if (clock.FrameCount == _startFrame) return true;
        _elapsed += RealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (_elapsed < Delay) return true;
        var share = Duration > 0f ? (_elapsed - Delay) / Duration : 1f;
        if (share < 1f)
        {
            Apply(Easing.Evaluate(Ease, share), finished: false);
            return true;
        }
        Apply(1f, finished: true);
        IsActive = false;
        _onComplete?.Invoke();
        return false;
    }

    private protected abstract void Apply(float share, bool finished);
}

internal sealed class ValueTween<T>(Component owner, T from, T to, float seconds, Action<T> set, Func<T, T, float, T> lerp)
    : Tween(owner, seconds)
{
    private protected override void Apply(float share, bool finished) => set(finished ? to : lerp(from, to, share));
}
