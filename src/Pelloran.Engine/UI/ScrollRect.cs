using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// A scroll view: dragging (or the mouse wheel) moves <see cref="content"/> inside <see cref="viewport"/> along the
/// enabled axes, never past its edges. Let go, it drifts on with the drag's speed and slows down. The normalised
/// position is 0 with the content's left or bottom edge on the viewport's, 1 with its right or top edge on the
/// viewport's; an axis whose content is no larger than the viewport does not scroll and reads 0. It runs on real time,
/// so it scrolls while the game is paused, and raises <see cref="onValueChanged"/> once in any frame the position moved.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Below this speed (canvas units per second) a drift stops.</summary>
    private const float StopSpeed = 1f;

    /// <summary>How quickly the measured speed follows the drag: the blend per second.</summary>
    private const float VelocityFollowRate = 10f;

    public RectTransform? content;

    /// <summary>The visible window; this object's own rectangle when null.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Share of the speed left after one second of drift.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 40f;

    /// <summary>
    /// Graphics under the viewport that lie wholly outside it are neither drawn nor hit; with a <see cref="RectMask"/> on
    /// the viewport, those across its edge are cut at the edge as well.
    /// </summary>
    public bool clipContent = true;

    /// <summary>Bound by code at run time with the new normalised position.</summary>
    public readonly UIEvent<Vector2> onValueChanged = new();

    private int? _dragPointer;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousContent;
    private Vector2 _reported;

    /// <summary>Canvas units per second of the content's drift (or of the drag in progress).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragPointer.HasValue;

    internal GameObject ViewportObject => Exists(viewport) ? viewport!.GameObject : GameObject;

    public Vector2 NormalizedPosition
    {
        get => TryPlace(out var view, out var contentBounds)
            ? new Vector2(Normalized(view, contentBounds, 0), Normalized(view, contentBounds, 1))
            : Vector2.Zero;
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Ends any drift at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => StopMovement();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || _dragPointer.HasValue || !TryPlace(out var view, out var contentBounds)) return;
        if (!view.Node.ScreenToLocal(eventData.Position, out _pointerStart)) return;
        _dragPointer = eventData.PointerId;
        _contentStart = contentBounds.Min;
        StopMovement();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragPointer != eventData.PointerId || !TryPlace(out var view, out var contentBounds)) return;
        if (!view.Node.ScreenToLocal(eventData.Position, out var pointer)) return;
        var target = _contentStart + (pointer - _pointerStart);
        MoveContent(view, contentBounds, target - contentBounds.Min);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_dragPointer == eventData.PointerId) _dragPointer = null;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !TryPlace(out var view, out var contentBounds)) return;
        // Turning the wheel away shows what lies above: the content moves down. A sideways-only view takes it as right.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (horizontal && !vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta = new Vector2(delta.Y, 0f);
        MoveContent(view, contentBounds, delta * scrollSensitivity);
    }

    protected internal override void OnEnable()
    {
        if (TryPlace(out _, out var contentBounds)) _previousContent = contentBounds.Min;
        _reported = NormalizedPosition;
    }

    protected internal override void OnDisable()
    {
        _dragPointer = null;
        StopMovement();
    }

    protected internal override void LateUpdate()
    {
        if (!TryPlace(out var view, out var contentBounds)) return;
        var placed = contentBounds;
        var dt = Clock.UnscaledDeltaTime;
        // Content resized or moved by code is brought back inside the edges.
        contentBounds = MoveContent(view, contentBounds, Vector2.Zero);
        if (!IsDragging)
        {
            if (Velocity != Vector2.Zero && dt > 0f)
            {
                if (inertia) contentBounds = Drift(view, contentBounds, dt);
                else StopMovement();
            }
        }
        else if (inertia && dt > 0f)
        {
            var measured = (contentBounds.Min - _previousContent) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, Math.Min(1f, dt * VelocityFollowRate));
        }
        _previousContent = contentBounds.Min;
        // Content that stayed where it was placed is not measured again; moved content is, from its new anchoring.
        var position = contentBounds == placed
            ? new Vector2(Normalized(view, placed, 0), Normalized(view, placed, 1))
            : NormalizedPosition;
        if (position == _reported) return;
        _reported = position;
        onValueChanged.Invoke(position);
    }

    private Rect Drift(in View view, Rect contentBounds, float dt)
    {
        var v = Velocity * MathF.Pow(decelerationRate, dt);
        if (MathF.Abs(v.X) < StopSpeed) v.X = 0f;
        if (MathF.Abs(v.Y) < StopSpeed) v.Y = 0f;
        var wanted = v * dt;
        var after = MoveContent(view, contentBounds, wanted);
        var moved = after.Min - contentBounds.Min;
        // An edge stops the drift along its axis.
        if (MathF.Abs(moved.X - wanted.X) > 1e-4f) v.X = 0f;
        if (MathF.Abs(moved.Y - wanted.Y) > 1e-4f) v.Y = 0f;
        Velocity = v;
        return after;
    }

    private float GetNormalized(int axis) => TryPlace(out var view, out var contentBounds) ? Normalized(view, contentBounds, axis) : 0f;

    private float Normalized(in View view, Rect contentBounds, int axis)
    {
        var hidden = Hidden(view, contentBounds, axis);
        if (hidden <= 0f || !Scrolls(axis)) return 0f;
        return Math.Clamp((Axis(view.Bounds.Min, axis) - Axis(contentBounds.Min, axis)) / hidden, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!TryPlace(out var view, out var contentBounds)) return;
        var hidden = Hidden(view, contentBounds, axis);
        if (hidden <= 0f || !Scrolls(axis)) return;
        var target = Axis(view.Bounds.Min, axis) - Math.Clamp(value, 0f, 1f) * hidden;
        var delta = target - Axis(contentBounds.Min, axis);
        MoveContent(view, contentBounds, axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta));
    }

    /// <summary>
    /// Moves the content by <paramref name="delta"/> (viewport units) along the axes that scroll, kept inside the
    /// edges; returns its bounds after the move.
    /// </summary>
    private Rect MoveContent(in View view, Rect contentBounds, Vector2 delta)
    {
        var min = contentBounds.Min;
        var target = min;
        for (var axis = 0; axis < 2; axis++)
        {
            var hidden = Hidden(view, contentBounds, axis);
            if (hidden <= 0f || !Scrolls(axis)) continue;
            var low = Axis(view.Bounds.Min, axis) - hidden;
            var high = Axis(view.Bounds.Min, axis);
            var value = Math.Clamp(Axis(min, axis) + Axis(delta, axis), low, high);
            if (axis == 0) target.X = value;
            else target.Y = value;
        }
        var step = target - min;
        if (step == Vector2.Zero) return contentBounds;
        if (view.ContentParent is not { } parentNode || !Matrix3x2.Invert(parentNode.LocalToScreen, out var screenToParent))
            return contentBounds;
        content!.anchoredPosition += Vector2.TransformNormal(step, view.Node.LocalToScreen * screenToParent);
        return new Rect(target, contentBounds.Size);
    }

    private bool Scrolls(int axis) => axis == 0 ? horizontal : vertical;

    private static float Hidden(in View view, Rect contentBounds, int axis) => Axis(contentBounds.Size, axis) - Axis(view.Bounds.Size, axis);

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// The viewport's place and the content parent's, and the content's bounds in viewport units. Each place is walked
    /// up to the canvas once: the content's comes from its parent's, and a content right under the viewport shares
    /// the viewport's. Moving the content changes none of them but its bounds, so one placing serves a whole move.
    /// </summary>
    private bool TryPlace(out View view, out Rect contentBounds)
    {
        view = default;
        contentBounds = default;
        if (!Exists(content) || content!.Transform.Parent is not { } contentParent) return false;
        var viewportObject = ViewportObject;
        if (!UILayout.TryPlace(viewportObject, out var viewNode)) return false;
        var parentNode = contentParent.GameObject == viewportObject ? viewNode : UILayout.Of(contentParent.GameObject);
        if (UILayout.Under(parentNode, content.GameObject) is not { } contentNode) return false;
        if (!Matrix3x2.Invert(viewNode.LocalToScreen, out var screenToView)) return false;
        view = new View(viewNode, viewNode.Rect, parentNode);
        var toView = contentNode.LocalToScreen * screenToView;
        var r = contentNode.Rect;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        var c = Vector2.Transform(new Vector2(r.X, r.Max.Y), toView);
        var d = Vector2.Transform(new Vector2(r.Max.X, r.Y), toView);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        contentBounds = new Rect(min, max - min);
        return true;
    }

    private readonly record struct View(UINode Node, Rect Bounds, UINode? ContentParent);
}
