/*
 * Checks how a ScrollRect moves its content: by normalised position, by dragging, by drifting
 * after a release and by the wheel. Scene builds the view, and the tests queue pointer input for
 * numbered frames on the fixture's script, then run that many frames and read anchoredPosition,
 * NormalizedPosition or Velocity. Input has no effect until its frame runs, so the frame counts
 * must match the script. Content moves left and up as it scrolls, so its x goes from 0 down to
 * minus the hidden width and its y from 0 up to the hidden height.
 */
using System.Numerics;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    // The view is 200x200 in the middle of the screen (300..500 by 200..400); the content 600x1000 hangs from its
    // top-left corner, so at the start it shows the content's top-left part.
    private static readonly Vector2 Centre = UIFixture.Screen(0, 0);

    /// <summary>
    /// With the default content 600 - 200 = 400 units are hidden across and 1000 - 200 = 800 down.
    /// The viewport and content must be assigned here, as the scroll view is told which objects
    /// they are.
    /// </summary>
    private static (UIFixture ui, ScrollRect scroll, RectTransform content) Scene(Vector2? contentSize = null)
    {
        var ui = new UIFixture();
        var view = ui.Image("Scroll View", ui.Canvas(), Vector2.Zero, new Vector2(200, 200));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var viewport = ui.World.CreateObject("Viewport", view.Transform).AddComponent<RectTransform>().Stretch();
        var content = ui.World.CreateObject("Content", viewport.Transform).AddComponent<RectTransform>()
            .Set(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, contentSize ?? new Vector2(600, 1000));
        scroll.viewport = viewport;
        scroll.content = content;
        return (ui, scroll, content);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void The_normalised_position_moves_the_content_is_clamped_and_is_reported_once_a_frame()
    {
        var (ui, scroll, content) = Scene();
        var reports = new List<Vector2>();
        scroll.onValueChanged.AddListener(reports.Add);
        AssertNear(new Vector2(0, 1), scroll.NormalizedPosition);

        // Horizontal 0 is the left end, but vertical 1 is the top. So 0.5 moves the content to
        // -0.5 * 400 = -200, and 0.25 moves it to (1 - 0.25) * 800 = 600.
        scroll.NormalizedPosition = new Vector2(0.5f, 0.25f);
        AssertNear(new Vector2(-200, 600), content.anchoredPosition);
        AssertNear(new Vector2(0.5f, 0.25f), scroll.NormalizedPosition);

        scroll.HorizontalNormalizedPosition = 2f;
        scroll.VerticalNormalizedPosition = -1f;
        AssertNear(new Vector2(-400, 800), content.anchoredPosition);
        // Three assignments have been made by now, yet the listener hears of them once, in the
        // first frame, with the final clamped value. The second frame changes nothing and so
        // reports nothing.
        ui.Frame();
        ui.Frame();
        Assert.Single(reports);
        AssertNear(new Vector2(1, 0), reports[0]);

        // Content moved past an edge by code is brought back inside by the next frame.
        content.anchoredPosition = new Vector2(50, 900);
        ui.Frame();
        AssertNear(new Vector2(0, 800), content.anchoredPosition);
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void An_axis_that_is_switched_off_or_whose_content_fits_does_not_scroll_and_reads_zero()
    {
        // A width of 150 fits into the view's 200 and the vertical axis is switched off, so
        // neither axis can move, by assignment or by drag.
        var (ui, scroll, content) = Scene(new Vector2(150, 1000));
        scroll.vertical = false;
        scroll.NormalizedPosition = new Vector2(0.5f, 0.5f);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        Assert.Equal(Vector2.Zero, scroll.NormalizedPosition);

        ui.Script.Press(1, Centre).Move(2, Centre + new Vector2(-20, 20)).Move(3, Centre + new Vector2(-60, 80)).Release(4, Centre + new Vector2(-60, 80));
        ui.Frames(4);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_but_never_past_an_edge()
    {
        var (ui, scroll, content) = Scene();
        // Without inertia the content stays exactly where the pointer left it, so the positions
        // can be checked after the release.
        scroll.inertia = false;
        // Up and to the left by 100 and 40 after the drag began; then down far past the top edge.
        ui.Script.Press(1, Centre).Move(2, Centre + new Vector2(0, 20)).Move(3, Centre + new Vector2(-40, 120));
        ui.Frames(3);
        Assert.True(scroll.IsDragging);
        // The drag counts from where it began, at (0, 20), so the pointer's (-40, 120) moves the
        // content by (-40, 100). Normalised, that is 40 / 400 = 0.1 and 1 - 100 / 800 = 0.875.
        AssertNear(new Vector2(-40, 100), content.anchoredPosition);
        AssertNear(new Vector2(0.1f, 0.875f), scroll.NormalizedPosition);

        ui.Script.Move(4, Centre + new Vector2(-40, -300)).Release(5, Centre + new Vector2(-40, -300));
        ui.Frames(2);
        AssertNear(new Vector2(-40, 0), content.anchoredPosition);
        Assert.False(scroll.IsDragging);

        // Events switched off mid-drag end the drag too.
        ui.Script.Press(6, Centre).Move(7, Centre + new Vector2(0, 30));
        ui.Frames(2);
        Assert.True(scroll.IsDragging);
        // No frame runs before the check, so the drag must read as ended at once.
        ui.EventSystem.Enabled = false;
        Assert.False(scroll.IsDragging);
    }

    /// <summary>Drags up by <paramref name="perFrame"/> units each frame for <paramref name="frames"/> frames, then lets go.</summary>
    private static void FlickUp(UIFixture ui, float perFrame, int frames)
    {
        // The first move of 20 units only starts the drag and does not scroll. The content then
        // follows for perFrame * frames units. The release repeats the last position, so it adds
        // no distance of its own. The frame numbers start at 1, so this needs a scene whose script
        // has not run yet.
        ui.Script.Press(1, Centre).Move(2, Centre + new Vector2(0, 20));
        for (var f = 0; f < frames; f++) ui.Script.Move(3 + f, Centre + new Vector2(0, 20 + perFrame * (f + 1)));
        ui.Script.Release(3 + frames, Centre + new Vector2(0, 20 + perFrame * frames));
        ui.Frames(3 + frames);
    }

    [Fact]
    public void A_released_drag_drifts_on_slowing_down_until_it_stops()
    {
        var (ui, scroll, content) = Scene();
        FlickUp(ui, 2f, 10);
        // Let go in this frame, it has already begun to drift past the 20 units dragged.
        var released = content.anchoredPosition.Y;
        Assert.InRange(released, 20.5f, 25f);
        Assert.True(scroll.Velocity.Y > 50f);

        var steps = new List<float>();
        var last = released;
        // The cap keeps a drift that never stops from hanging the test. Reaching it gives 400
        // steps, which the range check below rejects.
        for (var i = 0; i < 400 && scroll.Velocity != Vector2.Zero; i++)
        {
            ui.Frame();
            steps.Add(content.anchoredPosition.Y - last);
            last = content.anchoredPosition.Y;
        }
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(steps.Count, 60, 399);
        // Each step is compared with the next: none may grow, and each but the last must be above
        // zero. The last may be zero, as the drift can end in that frame.
        Assert.True(steps.Take(steps.Count - 1).Zip(steps.Skip(1)).All(p => p.Second <= p.First && p.First > 0f));
        Assert.InRange(last - released, 20f, 80f);
        ui.Frames(5);
        Assert.Equal(last, content.anchoredPosition.Y);
    }

    [Fact]
    public void A_drift_stops_at_an_edge_on_a_press_and_on_StopMovement_and_never_starts_without_inertia()
    {
        var (ui, scroll, content) = Scene();
        // The drag covers 150 * 4 = 600 of the 800 hidden units at high speed, so the drift
        // reaches the bottom edge and must stop there exactly.
        FlickUp(ui, 150f, 4);
        ui.Frames(60);
        Assert.Equal(0f, scroll.Velocity.Y);
        AssertNear(new Vector2(0, 800), content.anchoredPosition);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);

        (ui, scroll, content) = Scene();
        FlickUp(ui, 5f, 10);
        Assert.True(scroll.Velocity.Y > 0f);
        // NextFrame places the press in the frame about to run, straight after the flick. The
        // pointer is then held without moving, so any further movement could only come from the
        // old drift.
        ui.Script.Press(ui.Script.NextFrame, Centre);
        ui.Frame();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var held = content.anchoredPosition;
        ui.Frames(10);
        Assert.Equal(held, content.anchoredPosition);

        (ui, scroll, content) = Scene();
        FlickUp(ui, 5f, 10);
        // No frame runs between the call and the reading, so the content must stay where it was
        // when StopMovement was called.
        scroll.StopMovement();
        var stopped = content.anchoredPosition;
        ui.Frames(10);
        Assert.Equal(stopped, content.anchoredPosition);

        (ui, scroll, content) = Scene();
        scroll.inertia = false;
        FlickUp(ui, 5f, 10);
        var letGo = content.anchoredPosition;
        ui.Frames(10);
        Assert.Equal(letGo, content.anchoredPosition);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_drift_runs_on_real_time_while_the_game_is_paused()
    {
        var (ui, scroll, content) = Scene();
        // Game time stands still from here on, so a drift measured by the scaled clock would not
        // move at all.
        ui.World.Clock.TimeScale = 0f;
        FlickUp(ui, 5f, 10);
        var letGo = content.anchoredPosition.Y;
        ui.Frames(10);
        Assert.True(content.anchoredPosition.Y > letGo);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_mouse()
    {
        var (ui, scroll, _) = Scene();
        scroll.NormalizedPosition = new Vector2(0.5f, 0.5f);
        // One step of the wheel moves 40 units, which is 40 / 800 = 0.05 of the hidden height, and
        // a positive step goes towards the top. The position goes 0.5, 0.55, then 0.45 after two
        // steps back. In the third frame the mouse is at x 700, outside the view, so its step is
        // ignored.
        ui.Script.Move(1, Centre).Wheel(1, 1f).Wheel(2, -2f).Move(3, UIFixture.Screen(300, 0)).Wheel(3, 1f);
        ui.Frame();
        Assert.Equal(0.55f, scroll.VerticalNormalizedPosition, 1e-4f);
        ui.Frame();
        Assert.Equal(0.45f, scroll.VerticalNormalizedPosition, 1e-4f);
        ui.Frame();
        Assert.Equal(0.45f, scroll.VerticalNormalizedPosition, 1e-4f);

        // A sideways-only view takes the wheel as sideways.
        scroll.vertical = false;
        ui.Script.Move(4, Centre).Wheel(4, 1f);
        ui.Frame();
        // The same 40 units are 40 / 400 = 0.1 of the hidden width, and a positive step moves the
        // position towards the right end.
        Assert.Equal(0.6f, scroll.HorizontalNormalizedPosition, 1e-4f);
    }

    [Fact]
    public void Content_under_a_scaled_holder_inside_the_viewport_scrolls_in_viewport_units()
    {
        // The holder fills the viewport at half scale, so the 600x1000 content shows as 300x500 with its top-left
        // corner at (-50, 50) in the viewport's units; 100 of its width and 300 of its height are hidden.
        var (ui, scroll, content) = Scene();
        var holder = ui.World.CreateObject("Holder", scroll.viewport!.Transform).AddComponent<RectTransform>().Stretch();
        holder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        content.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var reports = new List<Vector2>();
        scroll.onValueChanged.AddListener(reports.Add);

        // At 0.5 across, half of the 100 hidden units lie left of the viewport, so the content's
        // left edge goes from -50 to -150: 100 viewport units, or 200 in the holder. At 0.25 down,
        // 225 of the 300 hidden units lie above the top at 100, so its top goes from 50 to 325:
        // 275, or 550 in the holder.
        scroll.NormalizedPosition = new Vector2(0.5f, 0.25f);
        // A move in viewport units is twice as far in the holder's.
        AssertNear(new Vector2(-200, 550), content.anchoredPosition);
        AssertNear(new Vector2(0.5f, 0.25f), scroll.NormalizedPosition);

        ui.Frame();
        // The frame's own clamping must measure in the same units as the setter, or it would shift
        // the content again here.
        AssertNear(new Vector2(-200, 550), content.anchoredPosition);
        Assert.Single(reports);
        AssertNear(new Vector2(0.5f, 0.25f), reports[0]);
    }

    /// <summary>
    /// The view's background image is drawn too, so the count is 3 with clipping, for the
    /// background and the two visible items, and 4 without.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 4)]
    public void Content_wholly_outside_a_clipping_viewport_is_neither_drawn_nor_hit(bool clip, int drawn)
    {
        var (ui, scroll, content) = Scene();
        scroll.clipContent = clip;
        Image Item(string name, float x, float y)
        {
            var image = ui.World.CreateObject(name, content.Transform).AddComponent<RectTransform>()
                .Set(new(0, 1), new(0, 1), new(0, 1), new(x, -y), new(50, 50)).GameObject.AddComponent<Image>();
            return image;
        }
        Item("Inside", 10, 10);
        Item("Across the edge", 180, 10);
        var outside = Item("Outside", 400, 100);

        // Each image is drawn as four vertices, so a quarter of the vertex count is the number of
        // images.
        Assert.Equal(drawn, ui.Draw().VertexCount / 4);
        // The outside item covers screen x 700..750, y 250..300, right of the view.
        Assert.Equal(clip ? null : outside, ui.World.Raycast(new Vector2(725, 275)));
    }
}
