using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// A clickable widget. It tints its target graphic (the graphic on its object unless another is set) by state, and
/// calls <see cref="onClick"/>'s listeners on a click while interactable. An animator on its object whose controller
/// has the bool <see cref="HeldParameter"/> is told the held state every frame, so its states can show the press.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const string HeldParameter = "IsHeld";

    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Bound by code at run time; a copy of the button starts with none.</summary>
    public readonly UIEvent onClick = new();

    private readonly HashSet<int> _down = [];
    private readonly HashSet<int> _inside = [];
    private readonly CanvasGroupsAbove _groupsAbove = new();

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable => interactable && _groupsAbove.AllowInteraction(GameObject);

    /// <summary>A pointer that went down on the button is still down.</summary>
    public bool IsHeld => _down.Count > 0 && IsInteractable;

    public bool IsHighlighted => _inside.Count > 0 && IsInteractable;

    // Interactability is looked up once: it walks the canvas groups above, and the tint is asked every frame.
    public Color CurrentTint => !IsInteractable ? disabledColor
        : _down.Count > 0 ? pressedColor
        : _inside.Count > 0 ? highlightedColor
        : normalColor;

    protected internal override void LateUpdate()
    {
        // Found late, so the graphic may be added after the button.
        var graphic = targetGraphic ??= GetComponent<Graphic>();
        if (graphic is not null) graphic.tint = CurrentTint;
        if (GetComponent<UIAnimator>() is { } animator && animator.HasParameter(HeldParameter, AnimatorParameterType.Bool))
            animator.SetBool(HeldParameter, IsHeld);
    }

    protected internal override void OnDisable()
    {
        _down.Clear();
        _inside.Clear();
        if (targetGraphic is not null) targetGraphic.tint = Color.White;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable) _down.Add(eventData.PointerId);
    }

    public void OnPointerUp(PointerEventData eventData) => _down.Remove(eventData.PointerId);

    public void OnPointerEnter(PointerEventData eventData) => _inside.Add(eventData.PointerId);

    public void OnPointerExit(PointerEventData eventData) => _inside.Remove(eventData.PointerId);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable) onClick.Invoke();
    }
}
