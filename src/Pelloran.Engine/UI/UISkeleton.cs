using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// A skeleton drawn as a UI graphic (a unit's own figure on a button): posed in a skin at a point of an animation and
/// fitted into its rectangle, aspect kept and centred, <see cref="fitPadding"/> inside the edges. The fit is to the box
/// the whole animation sweeps (the setup pose without one), so a moving figure keeps its size and place. Colour roles
/// are recoloured as the world's skeleton renderer does. An unknown skin or animation is logged once; the figure then
/// shows the default skin or its setup pose.
/// </summary>
public sealed class UISkeleton : Graphic
{
    /// <summary>Set in code, or named by its content path in a template.</summary>
    public SkeletonData? skeletonData;

    /// <summary>Null or empty for the default skin alone.</summary>
    public string? skin;

    /// <summary>Null or empty for the setup pose.</summary>
    public string? animationName;

    /// <summary>Seconds into the animation shown; wraps when looping, holds at the end when not.</summary>
    public float time;

    public bool loop = true;

    /// <summary>Time runs on by itself each frame.</summary>
    public bool animate;

    /// <summary>While animating, time runs on real time (through pauses) instead of game time.</summary>
    public bool unscaledTime;

    /// <summary>Canvas units kept clear between the figure and each edge of the rectangle.</summary>
    public float fitPadding;

    // The template's colours, named as templates give them; Palette reads them.
    [Serialized] private List<RoleColor> palette = [];

    private readonly SkeletonPainter _painter = new();
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private TrackEntry? _entry;
    private SkeletonData? _builtFor;
    private string? _skinShown;
    private string? _animationShown;
    private bool _loopShown;
    private float _timeShown;
    private bool _boxStale;
    private bool _hasBox;
    private Vector2 _boxMin;
    private Vector2 _boxMax;

    public IReadOnlyList<RoleColor> Palette => palette;

    public void SetRoleColor(string role, Color roleColor) => _painter.SetRoleColor(palette, role, roleColor);

    public void ClearRoleColors() => _painter.ClearRoleColors(palette);

    protected internal override void Update()
    {
        if (animate) time += unscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        if (Pose() is not { } skeleton || !_hasBox) return;
        var tint = Shade(color, context);
        if (tint.A <= 0f) return;
        var rect = context.Rect;
        var room = rect.Size - new Vector2(2f * Math.Max(0f, fitPadding));
        var box = _boxMax - _boxMin;
        // A figure flat along one axis is fitted by the other alone.
        var scale = Math.Min(box.X > 0f ? room.X / box.X : float.PositiveInfinity, box.Y > 0f ? room.Y / box.Y : float.PositiveInfinity);
        if (!(scale > 0f) || !float.IsFinite(scale)) return;
        var toLocal = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(rect.Center - (_boxMin + _boxMax) * 0.5f * scale);
        _painter.Paint(context.List, context.Key, skeleton, palette, toLocal * context.LocalToDrawPixels, 1f, tint);
    }

    /// <summary>Brings the pose up to date with the fields; null without skeleton data.</summary>
    private Skeleton? Pose()
    {
        if (skeletonData is not { } data) return null;
        if (!ReferenceEquals(data, _builtFor) || _skeleton is null || _state is null)
        {
            _skeleton = new Skeleton(data);
            _state = new AnimationState(new AnimationStateData(data));
            _builtFor = data;
            _skinShown = null;
            ShowAnimation();
        }
        if (skin != _skinShown)
        {
            _skinShown = skin;
            _skeleton.SetSkin(string.IsNullOrEmpty(skin) ? null : skin);
            _boxStale = true;
        }
        if (animationName != _animationShown || loop != _loopShown) ShowAnimation();
        if (_boxStale) MeasureSweep();
        if (time != _timeShown) PoseAt(time);
        return _skeleton;
    }

    private void ShowAnimation()
    {
        _animationShown = animationName;
        _loopShown = loop;
        _state!.ClearTracks();
        // An unknown name has been logged by the state; the figure then stands in its setup pose.
        _entry = string.IsNullOrEmpty(animationName) ? null : _state.SetAnimation(0, animationName, loop);
        _boxStale = true;
    }

    private void MeasureSweep()
    {
        _hasBox = PoseSweep.Measure(_skeleton!, _entry?.Animation.Duration ?? 0f, PoseAt, out _boxMin, out _boxMax);
        _boxStale = false;
        // The sweep left the figure at its end: pose the time shown again.
        _timeShown = float.NaN;
    }

    /// <summary>Slots start from their setup each time, so a pose depends on the time alone.</summary>
    private void PoseAt(float seconds)
    {
        var skeleton = _skeleton!;
        skeleton.SetSlotsToSetupPose();
        if (_entry is not null) _entry.TrackTime = seconds;
        _state!.Update(0f);
        _state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        _timeShown = seconds;
    }
}
