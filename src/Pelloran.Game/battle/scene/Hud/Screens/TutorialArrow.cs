using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Game.UI;

/// <summary>
/// The tutorial's pointer: an arrow whose tip sits on a point of the screen, turned to point away from its origin, that
/// hides itself a set time after it was last pointed. One per battle, reached through <see cref="Instance"/>.
/// </summary>
public sealed class TutorialArrow : Behaviour
{
    private static TutorialArrow? _instance;

    /// <summary>The point the arrow turns from.</summary>
    public RectTransform? originTransform;

    // The arrow's own rectangle, its pivot on the tip, in a parent that covers the screen.
    private RectTransform? _rectTransform;
    private float _timeOfLastPoint;
    private float _timeToLive;

    /// <summary>The live arrow, or none outside a battle.</summary>
    public static TutorialArrow? Instance => Exists(_instance) ? _instance : null;

    /// <summary>
    /// Shows the arrow with its tip on <paramref name="target"/> (screen pixels, y up) for <paramref name="timeToLive"/>
    /// game seconds, pointing along the line from the origin to the target. The distance has no effect.
    /// </summary>
    public void PointAt(Vector2 target, float distance, float timeToLive)
    {
        _timeToLive = timeToLive;
        GameObject.SetActive(true);
        if (_rectTransform is not null)
        {
            var origin = originTransform is null ? target : Vector2.Transform(Vector2.Zero, originTransform.LocalToScreen);
            var d = target - origin;
            _rectTransform.Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            if (_rectTransform.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } area && area.ScreenToLocal(target, out var local))
                _rectTransform.anchoredPosition = local;
        }
        _timeOfLastPoint = Clock.Time;
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Awake()
    {
        _instance = this;
        _rectTransform = GetComponent<RectTransform>();
    }

    protected override void Start() => Hide();

    protected override void FixedUpdate()
    {
        if (Clock.Time - _timeOfLastPoint > _timeToLive) Hide();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
