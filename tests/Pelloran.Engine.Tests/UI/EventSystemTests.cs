/*
 * Checks how scripted mouse and touch input turns into clicks, holds, highlights and drags on UI
 * elements. Tests build a scene with UIFixture, queue input by frame number on its Script and then
 * run frames; queued input has no effect until its frame runs. Script frame numbers match the
 * clock's FrameCount, and the first Frame call is frame 1. Results are read from listener lists,
 * from the button's state or from the log of a Recorder.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Screen takes an offset from the middle of the screen. The 100x40 button reaches 50 and 20
    /// units from there, so (300, 200) is well clear of it and of the 400x400 images used below.
    /// </summary>
    private static readonly Vector2 OnButton = UIFixture.Screen(0, 0);
    private static readonly Vector2 OffButton = UIFixture.Screen(300, 200);

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> log = [];

        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        /// <summary>
        /// The start of a drag logs the whole distance from the press, while OnDrag logs only the
        /// movement since the last event.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) => log.Add($"begin {e.Position.X - e.PressPosition.X}");
        public void OnDrag(PointerEventData e) => log.Add($"drag {e.Delta.X}");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }

    private static (UIFixture ui, Button button, List<long> clicks) ButtonScene()
    {
        var ui = new UIFixture();
        var button = ui.Button("Button", ui.Canvas(), Vector2.Zero, new Vector2(100, 40));
        var clicks = new List<long>();
        // Storing the frame number rather than a count lets a test check when a click came as well
        // as how often.
        button.onClick.AddListener(() => clicks.Add(ui.World.Clock.FrameCount));
        return (ui, button, clicks);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_clicks()
    {
        var (ui, _, clicks) = ButtonScene();
        // The first tap uses the default pointer, the mouse, and the second a touch. Press and
        // release share a frame, so comparing only the state at frame ends would miss both.
        ui.Script.Tap(2, OnButton).Tap(3, OnButton, pointerId: 0);
        ui.Frames(4);
        Assert.Equal([2L, 3L], clicks);
    }

    [Fact]
    public void A_tap_on_a_button_that_hides_itself_still_reports_what_it_pressed_for_the_rest_of_that_frame_only()
    {
        var (ui, button, clicks) = ButtonScene();
        // This listener runs after the recording one, so the click is noted and the button is
        // inactive by the time the frame ends.
        button.onClick.AddListener(() => button.GameObject.SetActive(false));
        var events = ui.World.GetEventSystem()!;
        // The loop below stops on the very frame of the click, because the next frame already
        // forgets the press. Its limit of 5 frames makes a missing click fail the test instead of
        // hanging it.
        ui.Script.Tap(2, OnButton, pointerId: 0);
        while (clicks.Count == 0 && ui.World.Clock.FrameCount < 5) ui.Frame();

        Assert.Null(ui.World.Raycast(OnButton));
        Assert.Same(button.GameObject, events.PressedThisFrameOn(0));
        ui.Frame();
        Assert.Null(events.PressedThisFrameOn(0));
    }

    [Fact]
    public void A_click_fires_on_the_release_frame_and_the_button_is_held_until_then()
    {
        var (ui, button, clicks) = ButtonScene();
        ui.Script.Press(2, OnButton).Release(5, OnButton);
        // Frames 1 to 4 include the press but not the release in frame 5.
        ui.Frames(4);
        Assert.Empty(clicks);
        Assert.True(button.IsHeld);
        ui.Frame();
        Assert.Equal([5L], clicks);
        Assert.False(button.IsHeld);
    }

    [Theory]
    [InlineData("released outside")]
    [InlineData("pressed outside, released on it")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("component disabled")]
    [InlineData("listener removed")]
    public void No_click_when(string situation)
    {
        var (ui, button, clicks) = ButtonScene();
        switch (situation)
        {
            case "released outside":
                // A click needs press and release on the same object, so this case and the next
                // each break one half of that.
                ui.Script.Press(1, OnButton).Move(2, OffButton).Release(3, OffButton);
                break;
            case "pressed outside, released on it":
                ui.Script.Press(1, OffButton).Move(2, OnButton).Release(3, OnButton);
                break;
            case "not interactable":
                button.interactable = false;
                ui.Script.Tap(1, OnButton);
                break;
            case "group not interactable":
                // The group sits on the canvas above the button, so the refusal has to be
                // inherited.
                button.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().interactable = false;
                ui.Script.Tap(1, OnButton);
                break;
            case "component disabled":
                button.Enabled = false;
                ui.Script.Tap(1, OnButton);
                break;
            case "listener removed":
                // This also removes the recording listener from ButtonScene, so the list stays
                // empty because nobody is told of the click.
                button.onClick.RemoveAllListeners();
                ui.Script.Tap(1, OnButton);
                break;
        }
        ui.Frames(3);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_near_the_top_of_the_screen_takes_pointers_with_a_large_y()
    {
        var (ui, button, clicks) = ButtonScene();
        // On the 800x600 screen this covers x 350..450 and y 550..590, counted up from the bottom edge.
        button.GetComponent<RectTransform>()!.Set(new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, -10f), new(100f, 40f));
        // The point (400, 30) is (400, 570) mirrored top to bottom. If y were counted from the top
        // somewhere, the tap in frame 1 would click and the one in frame 2 would not.
        ui.Script.Tap(1, new Vector2(400, 30)).Tap(2, new Vector2(400, 570)).Move(3, new Vector2(440, 585));
        ui.Frame();
        Assert.Empty(clicks);
        ui.Frames(2);
        Assert.Equal([2L], clicks);
        Assert.True(ui.World.IsPointerOverUI());
        Assert.True(button.IsHighlighted);
        // The left edge at x 350 belongs to the button, but the top edge at y 590 does not, so 589
        // hits and 590 misses.
        Assert.Same(button.GetComponent<Image>(), ui.World.Raycast(new Vector2(350, 589)));
        Assert.Null(ui.World.Raycast(new Vector2(350, 590)));
        Assert.Null(ui.World.Raycast(new Vector2(400, 30)));
    }

    [Fact]
    public void Listeners_come_and_go_at_run_time()
    {
        var (ui, button, clicks) = ButtonScene();
        var other = 0;
        void Other() => other++;
        button.onClick.AddListener(Other);
        ui.Script.Tap(1, OnButton).Tap(2, OnButton);
        ui.Frame();
        // Passing Other again may create a new delegate object, so removal relies on delegates to
        // the same function and target being equal.
        button.onClick.RemoveListener(Other);
        ui.Frame();
        Assert.Equal(1, other);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_press_on_a_label_inside_the_button_clicks_the_button()
    {
        var (ui, button, clicks) = ButtonScene();
        // The stretched label covers the whole button, so a press at the centre lands on the child
        // and must find its way up to the parent.
        var label = ui.World.CreateObject("Label", button.Transform).AddComponent<RectTransform>().Stretch();
        label.GameObject.AddComponent<Text>().text = "Go";
        ui.Script.Tap(1, OnButton);
        ui.Frame();
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    public void What_is_drawn_on_top_takes_the_pointer(bool coverIsTarget, bool coverBlocks, int expectedClicks)
    {
        var (ui, button, clicks) = ButtonScene();
        // The cover is created after the button on the same canvas and is therefore drawn over it.
        // Either switch alone, on the image or on its group, is enough to let the pointer through.
        var cover = ui.Image("Cover", button.Transform.Parent!.GameObject.GetComponent<Canvas>()!, Vector2.Zero, new Vector2(400, 400));
        cover.raycastTarget = coverIsTarget;
        cover.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = coverBlocks;
        ui.Script.Tap(1, OnButton);
        ui.Frame();
        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void A_canvas_of_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        var ui = new UIFixture();
        // The canvas with the higher order is created first, so a rule of last created on top
        // would send the click to the wrong button.
        var top = ui.Button("Top", ui.Canvas("Top", sortingOrder: 5), Vector2.Zero, new Vector2(100, 40));
        var bottom = ui.Button("Bottom", ui.Canvas("Bottom", sortingOrder: 1), Vector2.Zero, new Vector2(100, 40));
        var hits = new List<string>();
        top.onClick.AddListener(() => hits.Add("top"));
        bottom.onClick.AddListener(() => hits.Add("bottom"));
        ui.Script.Tap(1, OnButton);
        ui.Frame();
        Assert.Equal(["top"], hits);
        Assert.Same(top.GetComponent<Image>(), ui.World.Raycast(OnButton));
    }

    [Fact]
    public void Pointer_over_ui_reports_raycast_targets_for_mouse_and_touches()
    {
        var (ui, button, _) = ButtonScene();
        // Mouse and touch swap places: in frame 1 the mouse is on the button and touch 0 is off
        // it, in frame 2 the mouse is off and touch 1 is on.
        ui.Script.Move(1, OnButton).Tap(1, OffButton, pointerId: 0).Move(2, OffButton).Tap(2, OnButton, pointerId: 1);
        ui.Frame();
        Assert.True(ui.World.IsPointerOverUI());
        Assert.False(ui.World.IsPointerOverUI(0));
        // Pointer 7 never existed, and an unknown id gives false rather than an exception.
        Assert.False(ui.World.IsPointerOverUI(7));
        ui.Frame();
        Assert.False(ui.EventSystem.IsPointerOverUI());
        // Touch 1 was lifted within this same frame and still counts until the frame is over.
        Assert.True(ui.EventSystem.IsPointerOverUI(1));

        // No frame runs between these changes and the questions, so the answer must come from the
        // current state of the scene. The target is switched back on so that the last check
        // depends on the canvas alone.
        button.GetComponent<Image>()!.raycastTarget = false;
        Assert.False(ui.EventSystem.IsPointerOverUI(1));
        button.GetComponent<Image>()!.raycastTarget = true;
        button.Transform.Parent!.GameObject.SetActive(false);
        Assert.False(ui.EventSystem.IsPointerOverUI(1));
    }

    [Fact]
    public void Hovering_highlights_and_holding_presses_the_tint()
    {
        var (ui, button, _) = ButtonScene();
        ui.Script.Move(1, OnButton).Press(2, OnButton).Release(3, OnButton).Move(4, OffButton);
        var tints = new List<Color>();
        for (var i = 0; i < 4; i++)
        {
            ui.Frame();
            tints.Add(button.CurrentTint);
        }
        // After the release in frame 3 the mouse is still over the button, so the tint goes back
        // to highlighted, and to normal only when the pointer leaves.
        Assert.Equal([button.highlightedColor, button.pressedColor, button.highlightedColor, button.normalColor], tints);
        button.interactable = false;
        Assert.Equal(button.disabledColor, button.CurrentTint);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_on_release()
    {
        // The dragged object also took the press, so it still gets its click.
        var ui = new UIFixture();
        var area = ui.Image("Area", ui.Canvas(), Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<Recorder>();
        // The 40 units are spread over the four frames after the press, 10 each. The first step is
        // already enough to start the drag, hence "begin 10".
        ui.Script.Drag(1, 5, OnButton, OnButton + new Vector2(40, 0));
        ui.Frames(5);
        Assert.Equal(["down", "begin 10", "drag 10", "drag 10", "drag 10", "up", "click", "end"], area.log);
    }

    [Fact]
    public void A_small_wobble_is_still_a_click()
    {
        var ui = new UIFixture();
        var area = ui.Image("Area", ui.Canvas(), Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<Recorder>();
        // Six units in all do not start a drag, whereas the 10 in the test above do.
        ui.Script.Drag(1, 3, OnButton, OnButton + new Vector2(6, 0));
        ui.Frames(3);
        Assert.Equal(["down", "up", "click"], area.log);
    }

    [Fact]
    public void Dragging_the_view_behind_a_button_takes_the_press_from_it()
    {
        var ui = new UIFixture();
        var view = ui.Image("View", ui.Canvas(), Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<Recorder>();
        // The button is a child of the view. It takes the press itself, but it handles no drag, so
        // the drag goes to the view above it.
        var button = ui.Button("Button", view, Vector2.Zero, new Vector2(100, 40));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Script.Drag(1, 4, OnButton, OnButton + new Vector2(30, 0));
        ui.Frame();
        Assert.True(button.IsHeld);
        ui.Frames(3);
        Assert.Equal(0, clicks);
        Assert.False(button.IsHeld);
        // The view never received the press, so it logs no down, up or click; the button loses its
        // click once the drag begins.
        Assert.Equal(["begin 10", "drag 10", "drag 10", "end"], view.log);
    }

    [Fact]
    public void A_touch_that_lifts_leaves_the_button_unhighlighted()
    {
        var (ui, button, clicks) = ButtonScene();
        ui.Script.Press(1, OnButton, pointerId: 0).Release(2, OnButton, pointerId: 0);
        ui.Frame();
        Assert.True(button.IsHighlighted && button.IsHeld);
        // The second of these frames comes after the release. By then the touch no longer exists,
        // so unlike a mouse it cannot go on hovering.
        ui.Frames(2);
        Assert.False(button.IsHighlighted || button.IsHeld);
        Assert.Single(clicks);
        Assert.Null(ui.World.GetInput().GetPointer(0));
    }

    [Fact]
    public void A_second_event_system_never_doubles_a_click_and_switching_it_off_lets_go_of_the_press()
    {
        var (ui, button, clicks) = ButtonScene();
        ui.World.CreateObject("Second").AddComponent<EventSystem>();
        ui.Script.Tap(1, OnButton).Press(2, OnButton);
        ui.Frames(2);
        Assert.Single(clicks);
        Assert.True(button.IsHeld);

        // The hold ends as soon as the system is disabled, without another frame.
        ui.World.GetEventSystem()!.Enabled = false;
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void Interactability_follows_the_groups_above_after_it_was_asked()
    {
        var (ui, button, _) = ButtonScene();
        var holder = button.Transform.Parent!.GameObject;
        // This object is a sibling of the holder, so moving the button under it takes the button
        // out of reach of the holder's group.
        var other = ui.World.CreateObject("other", holder.Transform.Parent);
        Assert.True(button.IsInteractable);

        // Each step changes what is above the button after the last ask; the answer must follow at once.
        var group = holder.AddComponent<CanvasGroup>();
        group.interactable = false;
        Assert.False(button.IsInteractable);
        group.Enabled = false;
        Assert.True(button.IsInteractable);
        group.Enabled = true;
        group.interactable = true;
        Assert.True(button.IsInteractable);
        group.interactable = false;
        Assert.False(button.IsInteractable);

        button.Transform.SetParent(other.Transform);
        Assert.True(button.IsInteractable);
        var outer = other.AddComponent<CanvasGroup>();
        outer.interactable = false;
        Assert.False(button.IsInteractable);
        outer.ignoreParentGroups = true;
        outer.interactable = true;
        Assert.True(button.IsInteractable);
        ui.World.Destroy(outer);
        Assert.True(button.IsInteractable);
        // The holder's group was left not interactable, so coming back under it must refuse again
        // at once.
        button.Transform.SetParent(holder.Transform);
        Assert.False(button.IsInteractable);
    }
}
