using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.UI;
using Pelloran.Game.Levels;

namespace Pelloran.Game;

/// <summary>
/// Moves the orthographic battle camera sideways along the battlefield and keeps it between the two ends of the
/// playfield. The player scrolls by dragging the background scroll view behind the HUD: its content is as many screen
/// pixels wide as the playfield is world units, so its horizontal position is the camera's position. Every other camera
/// move goes through <see cref="SetCameraPosition"/>, which clamps and keeps the scroll view in step. A window can take
/// any size: when the screen changes, the bounds and the scroll view are laid out again for it, and a screen so wide
/// that the whole playfield would not fill it narrows the view to the playfield, so nothing past its ends is seen.
/// </summary>
public sealed class GameCamera : Behaviour
{
    /// <summary>Share of the visible width a notch of the mouse wheel scrolls the background view.</summary>
    public const float WheelNotchShare = 0.125f;

    public ScrollRect? backgroundScrollRect;
    public RectTransform? backgroundViewPort;
    public RectTransform? backgroundContent;

    private GameController? _gameController;
    private Camera? _camera;

    // The playfield's inner ends, the camera's own size, and the screen the bounds were laid out for.
    private float _left;
    private float _right;
    private float _size;
    private (int Width, int Height) _laidOutFor;

    // The range of camera x: the playfield's ends brought in by half the visible width.
    private float _minX;
    private float _maxX;

    /// <summary>The narrowest camera x.</summary>
    public float MinX => _minX;

    /// <summary>The widest camera x; below <see cref="MinX"/> on a playfield narrower than the screen.</summary>
    public float MaxX => _maxX;

    /// <summary>The visible width in world units.</summary>
    public float ScreenWidth() => _camera is null ? 0f : 2f * _camera.orthographicSize * _camera.Aspect;

    /// <summary>
    /// Moves the camera the share <paramref name="lerp"/> of the way to <paramref name="position"/>, kept within the
    /// bounds (on a playfield narrower than the screen it always ends at the left bound), and the scroll view with it.
    /// </summary>
    public void SetCameraPosition(float position, float lerp)
    {
        if (_camera is null) return;
        var current = _camera.Transform.Position;
        var x = current.X + (position - current.X) * Math.Clamp(lerp, 0f, 1f);
        if (x > _maxX) x = _maxX;
        if (x < _minX) x = _minX;
        if (backgroundScrollRect is not null) backgroundScrollRect.HorizontalNormalizedPosition = ScrollPositionOf(x);
        _camera.Transform.Position = current with { X = x };
    }

    /// <summary>Whether <paramref name="position"/> lies strictly inside the visible width around the camera.</summary>
    public bool IsOnScreen(Vector3 position)
    {
        if (_camera is null) return false;
        var half = ScreenWidth() * 0.5f;
        var x = _camera.Transform.Position.X;
        return position.X > x - half && position.X < x + half;
    }

    /// <summary>
    /// The camera at the scroll view's normalised position, and the parallax with it; not while the player steers a
    /// unit (the follow places the camera) nor after the end.
    /// </summary>
    public void MoveCamera(Vector2 position)
    {
        if (_camera is null || UserInterface.instance?.UnitSelected is not null || _gameController?.WinningTeam is not null) return;
        var current = _camera.Transform.Position;
        _camera.Transform.Position = current with { X = _minX + BoundsWidth * position.X };
        if (Level.Instance is { } level && Exists(level)) level.UpdateBackgroundParallax();
    }

    /// <summary>The background scroll view's position-change handler.</summary>
    public void ScrollRectMove(Vector2 position) => MoveCamera(position);

    /// <summary>
    /// Scrolls the background view <paramref name="distance"/> world units to the right (left when negative), as a drag
    /// of that length would: the camera follows through the view's change handler, and stays where it is when a drag
    /// would not move it.
    /// </summary>
    public void ScrollBy(float distance)
    {
        if (backgroundScrollRect is null || !(BoundsWidth > 0f)) return;
        backgroundScrollRect.StopMovement();
        backgroundScrollRect.HorizontalNormalizedPosition += distance / BoundsWidth;
    }

    protected override void Awake()
    {
        _gameController = World.FindObjectOfType<GameController>();
        _camera = GetComponent<Camera>() ?? Camera.FindMain(World);
        backgroundScrollRect?.onValueChanged.AddListener(ScrollRectMove);
    }

    protected override void Start()
    {
        if (_camera is null || _gameController is null) return;
        var left = _gameController.screenEdgeLeft;
        if (EdgeFace(left, inner: f => f.Max.X) is not { } l || EdgeFace(_gameController.screenEdgeRight, inner: f => f.Min.X) is not { } r)
        {
            Log.Warning("The battle's screen edges or their box colliders are missing: the camera stays where it is");
            return;
        }
        (_left, _right, _size) = (l, r, _camera.orthographicSize);
        LayOut();
        SetCameraPosition(left!.Transform.Position.X, 1f);
    }

    /// <summary>A screen of another size (the window resized, or full screen) is laid out again, the camera kept where it looks.</summary>
    protected override void LateUpdate()
    {
        if (_camera is null || _laidOutFor == default) return;
        var screen = World.GetScreen();
        if ((screen.Width, screen.Height) == _laidOutFor) return;
        LayOut();
        SetCameraPosition(_camera.Transform.Position.X, 1f);
    }

    // A zero or inverted width has no scroll: the camera keeps the left bound.
    private float BoundsWidth => MathF.Max(0f, _maxX - _minX);

    private float ScrollPositionOf(float x) => BoundsWidth > 0f ? (x - _minX) / BoundsWidth : 0f;

    /// <summary>
    /// The camera's size, its bounds and the scroll view for the screen as it is: the view at most as wide as the
    /// playfield, the scroll view's content as many pixels wide as the playfield is world units.
    /// </summary>
    private void LayOut()
    {
        var screen = World.GetScreen();
        _laidOutFor = (screen.Width, screen.Height);
        var (l, r) = (_left, _right);
        if (r - l > 0f) _camera!.orthographicSize = MathF.Min(_size, (r - l) / (2f * _camera.Aspect));
        var w = ScreenWidth();
        _minX = l + w * 0.5f;
        _maxX = r - w * 0.5f;
        if (backgroundViewPort is not null) backgroundViewPort.sizeDelta = new Vector2(screen.Width, screen.Height);
        if (backgroundScrollRect is not null) backgroundScrollRect.scrollSensitivity = screen.Width * WheelNotchShare;
        if (backgroundContent is null) return;
        backgroundContent.sizeDelta = new Vector2((r - l) * screen.Width / w, screen.Height);
        backgroundContent.anchoredPosition = Vector2.Zero;
    }

    private static float? EdgeFace(GameObject? edge, Func<Bounds2D, float> inner) =>
        GameObject.Exists(edge) && edge!.GetComponentInChildren<BoxCollider2D>(includeInactive: true) is { } collider
            ? inner(collider.Bounds)
            : null;
}
