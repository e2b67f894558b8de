using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Turns this frame's pointers and the mouse wheel into UI events. Each pointer is raycast against the raycast-target graphics of every
/// canvas (the top-most drawn wins); handlers are found on the object hit or the nearest parent that has one. A click
/// is a press and a release over the same handler, also when both happen inside one frame. It runs before other
/// behaviours' frame updates, so by then the widgets have had their events.
/// </summary>
[ExecutionOrder(Order)]
public sealed class EventSystem : Behaviour
{
    public const int Order = -1000;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float dragThreshold = 10f;

    private readonly Dictionary<int, PointerState> _states = [];
    private readonly List<int> _gone = [];

    /// <summary>The top-most raycast target at a screen point (pixels, origin bottom-left, y up).</summary>
    public Graphic? Raycast(Vector2 screenPoint) => WorldUI.Raycast(World, screenPoint);

    /// <summary>Whether the pointer (the mouse by default) is over a raycast target of any canvas now.</summary>
    public bool IsPointerOverUI(int pointerId = InputState.MousePointerId) => World.IsPointerOverUI(pointerId);

    /// <summary>
    /// What the pointer's press of this frame landed on, or none: a widget that hides itself when clicked no longer
    /// stands under the pointer for a test made later in the same frame.
    /// </summary>
    public GameObject? PressedThisFrameOn(int pointerId) =>
        _states.TryGetValue(pointerId, out var state) && state.pressFrame == Clock.FrameCount ? state.pressHit : null;

    protected internal override void OnEnable() => UIRegistry.Of(World).eventSystem = this;

    /// <summary>Lets go of every press, drag and hover, so no widget stays held while events are off.</summary>
    protected internal override void OnDisable()
    {
        var registry = UIRegistry.Of(World);
        if (registry.eventSystem == this) registry.eventSystem = null;
        foreach (var state in _states.Values)
        {
            var data = state.data;
            if (data.PressTarget is { } pressed) Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
            if (data.IsDragging && data.DragTarget is { } dragged) Send<IEndDragHandler>(dragged, h => h.OnEndDrag(data));
            Hover(state, null);
        }
        _states.Clear();
    }

    protected internal override void Update()
    {
        // Only the most recently enabled event system hands out events, so a second one never doubles a click.
        if (UIRegistry.Of(World).eventSystem != this) return;
        var input = World.GetInput();
        foreach (var pointer in input.Pointers)
        {
            // A handler may switch the event system off (OnDisable has let go of everything by then).
            if (!IsActiveAndEnabled) return;
            Process(pointer);
        }
        foreach (var id in _states.Keys)
            if (input.GetPointer(id) is null) _gone.Add(id);
        foreach (var id in _gone)
        {
            Hover(_states[id], null);
            _states.Remove(id);
        }
        _gone.Clear();
    }

    private void Process(Pointer pointer)
    {
        if (!_states.TryGetValue(pointer.Id, out var state))
        {
            state = new PointerState(new PointerEventData(pointer.Id));
            _states[pointer.Id] = state;
        }
        var data = state.data;
        data.Position = pointer.Position;
        data.Delta = pointer.Delta;
        var hit = Raycast(pointer.Position)?.GameObject;
        data.Hovered = hit;
        data.ScrollDelta = pointer.Id == InputState.MousePointerId ? new Vector2(0f, World.GetInput().WheelDelta) : Vector2.Zero;

        // A release of a press from an earlier frame comes before any new press in this one.
        if (pointer.ReleasedThisFrame && pointer.heldAtFrameStart) Release(data, hit);
        if (pointer.PressedThisFrame)
        {
            state.pressHit = hit;
            state.pressFrame = Clock.FrameCount;
            Hover(state, hit);
            Press(data, hit);
            if (!pointer.Held) Release(data, hit);
        }
        else if (pointer.Held)
        {
            Drag(data);
        }
        if (data.ScrollDelta != Vector2.Zero && FindHandler<IScrollHandler>(hit) is { } scrolled)
            Send<IScrollHandler>(scrolled, h => h.OnScroll(data));
        // A lifted touch is over nothing; the mouse hovers whether pressed or not.
        Hover(state, pointer.IsTouch && !pointer.Held ? null : hit);
    }

    private static void Press(PointerEventData data, GameObject? hit)
    {
        data.PressPosition = data.Position;
        data.eligibleForClick = true;
        data.IsDragging = false;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        if (downTarget is not null) Send<IPointerDownHandler>(downTarget, h => h.OnPointerDown(data));
        data.PressTarget = downTarget ?? FindHandler<IPointerClickHandler>(hit);
        data.DragTarget = FindHandler<IDragHandler>(hit);
        if (data.DragTarget is { } dragged)
            Send<IInitializePotentialDragHandler>(dragged, h => h.OnInitializePotentialDrag(data));
    }

    private static void Release(PointerEventData data, GameObject? hit)
    {
        var pressed = data.PressTarget;
        if (pressed is not null)
        {
            Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
            if (data.eligibleForClick && FindHandler<IPointerClickHandler>(hit) == pressed)
                Send<IPointerClickHandler>(pressed, h => h.OnPointerClick(data));
        }
        if (data.IsDragging && data.DragTarget is { } dragged) Send<IEndDragHandler>(dragged, h => h.OnEndDrag(data));
        data.PressTarget = null;
        data.DragTarget = null;
        data.IsDragging = false;
        data.eligibleForClick = false;
    }

    private void Drag(PointerEventData data)
    {
        if (data.DragTarget is not { } dragged) return;
        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) >= dragThreshold)
        {
            data.IsDragging = true;
            Send<IBeginDragHandler>(dragged, h => h.OnBeginDrag(data));
            // Dragging something else (a scroll view behind a button) takes the press away from the button.
            if (data.PressTarget is { } pressed && pressed != dragged)
            {
                Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
                data.PressTarget = null;
                data.eligibleForClick = false;
            }
        }
        if (data.IsDragging && data.Delta != Vector2.Zero) Send<IDragHandler>(dragged, h => h.OnDrag(data));
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, along both parent chains.</summary>
    private static void Hover(PointerState state, GameObject? target)
    {
        if (state.hovered == target) return;
        state.nextChain.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) state.nextChain.Add(t.GameObject);
        foreach (var go in state.chain)
            if (!state.nextChain.Contains(go)) Send<IPointerExitHandler>(go, h => h.OnPointerExit(state.data));
        foreach (var go in state.nextChain)
            if (!state.chain.Contains(go)) Send<IPointerEnterHandler>(go, h => h.OnPointerEnter(state.data));
        (state.chain, state.nextChain) = (state.nextChain, state.chain);
        state.hovered = target;
    }

    /// <summary>The object, from <paramref name="from"/> up through its parents, with a live handler of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && Live(c)) return t.GameObject;
        return null;
    }

    private static void Send<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
            if (c is T handler && Live(c)) call(handler);
    }

    private static bool Live(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed;

    private sealed class PointerState(PointerEventData data)
    {
        public readonly PointerEventData data = data;
        public GameObject? hovered;
        public List<GameObject> chain = [];
        public List<GameObject> nextChain = [];
        public GameObject? pressHit;
        public long pressFrame = -1;
    }
}
