/*
 * Checks how InputState turns raw pointer, key, wheel and text events into state that is read once
 * per frame. A test sends events to a fresh InputState, calls BeginFrame to gather them into a
 * frame, and then reads the result. That order matters, because events become visible through the
 * BeginFrame that follows them. A further BeginFrame with nothing sent in between shows which
 * results last a single frame, such as presses and wheel movement, and which stay, such as a held
 * pointer.
 */
using System.Numerics;
using Pelloran.Engine.Input;

namespace Pelloran.Engine.Tests.Input;

public sealed class InputStateTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 At = new(100, 200);

    [Fact]
    public void Press_and_release_inside_one_frame_is_a_click()
    {
        var input = new InputState();
        input.PointerDown(InputState.MousePointerId, At);
        input.PointerUp(InputState.MousePointerId, At);
        // Down and up both came before this call, so one frame carries both edges, while Held
        // gives the state after the last event and is false.
        input.BeginFrame(Frame);

        var mouse = input.Mouse!;
        Assert.True(mouse.PressedThisFrame);
        Assert.True(mouse.ReleasedThisFrame);
        Assert.False(mouse.Held);
        Assert.Equal(PointerPhase.Ended, mouse.Phase);

        // A frame without events clears both edges, so a click is not seen twice.
        input.BeginFrame(Frame);
        Assert.False(mouse.PressedThisFrame);
        Assert.False(mouse.ReleasedThisFrame);
    }

    [Fact]
    public void A_held_pointer_goes_through_its_phases_across_frames()
    {
        var input = new InputState();
        input.PointerDown(0, At);
        input.BeginFrame(Frame);
        var touch = Assert.Single(input.Touches);
        Assert.Equal((PointerPhase.Began, true, true, false), (touch.Phase, touch.PressedThisFrame, touch.Held, touch.ReleasedThisFrame));
        // DeltaTime grows over the frames after the press: 0 here, then 1/60 in the stationary
        // frame and 2/60 in the frame that moves. The stationary frame does not reset it.
        Assert.Equal(0f, touch.DeltaTime);

        input.BeginFrame(Frame);
        Assert.Equal((PointerPhase.Stationary, false, true), (touch.Phase, touch.PressedThisFrame, touch.Held));
        Assert.Equal(Frame, touch.DeltaTime, 1e-6f);

        input.PointerMove(0, At + new Vector2(5, -3));
        // Two moves in one frame give one Delta, measured from the position of the previous frame:
        // (7, -4), not the sum (12, -7).
        input.PointerMove(0, At + new Vector2(7, -4));
        input.BeginFrame(Frame);
        Assert.Equal(PointerPhase.Moved, touch.Phase);
        Assert.Equal(new Vector2(7, -4), touch.Delta);
        Assert.Equal(2 * Frame, touch.DeltaTime, 1e-6f);

        input.PointerUp(0, At + new Vector2(7, -4));
        input.BeginFrame(Frame);
        Assert.Equal((PointerPhase.Ended, true, false), (touch.Phase, touch.ReleasedThisFrame, touch.Held));
        // The same object is updated in place across frames, so the reference taken in the first
        // frame stays usable. An ended touch is still listed in its release frame and drops out
        // with the next BeginFrame.
        Assert.Same(touch, Assert.Single(input.Touches));

        input.BeginFrame(Frame);
        Assert.Empty(input.Touches);
        Assert.Empty(input.Pointers);
    }

    [Fact]
    public void Touches_and_mouse_are_separate_pointers()
    {
        var input = new InputState();
        input.PointerMove(InputState.MousePointerId, At);
        input.PointerDown(1, new Vector2(10, 10));
        input.PointerDown(0, new Vector2(20, 20));
        // A move brings the mouse into being without a press, but touch 2 never went down, so its
        // move adds no pointer.
        input.PointerMove(2, new Vector2(30, 30));
        input.BeginFrame(Frame);

        // Pointers are listed in the order they first appeared, not by id, which is why touch 1
        // comes before touch 0.
        Assert.Equal([InputState.MousePointerId, 1, 0], input.Pointers.Select(p => p.Id));
        Assert.Equal([1, 0], input.Touches.Select(p => p.Id));
        Assert.False(input.Mouse!.Held);
        Assert.Equal(At, input.MousePosition);
    }

    [Fact]
    public void Release_then_press_again_in_one_frame_keeps_the_pointer_held()
    {
        var input = new InputState();
        input.PointerDown(0, At);
        input.BeginFrame(Frame);
        input.PointerUp(0, At);
        input.PointerDown(0, At);
        input.BeginFrame(Frame);

        var touch = Assert.Single(input.Touches);
        Assert.True(touch is { ReleasedThisFrame: true, PressedThisFrame: true, Held: true });
        // A released touch normally drops out in the next frame. The press that followed the
        // release must cancel that, or the list would be empty here.
        input.BeginFrame(Frame);
        Assert.Single(input.Touches);
    }

    [Fact]
    public void An_up_or_move_for_an_unknown_touch_is_ignored()
    {
        var input = new InputState();
        input.PointerUp(3, At);
        input.PointerMove(4, At);
        input.BeginFrame(Frame);
        Assert.Empty(input.Pointers);
    }

    [Fact]
    public void Keys_report_pressed_held_and_released()
    {
        var input = new InputState();
        input.KeyDown(Key.W);
        input.KeyDown(Key.Escape);
        // Escape goes down and up before the frame begins, so it counts as pressed and released
        // but not as held, just as a quick click does.
        input.KeyUp(Key.Escape);
        input.BeginFrame(Frame);
        Assert.True(input.IsKeyPressed(Key.W) && input.IsKeyHeld(Key.W) && !input.IsKeyReleased(Key.W));
        Assert.True(input.IsKeyPressed(Key.Escape) && !input.IsKeyHeld(Key.Escape) && input.IsKeyReleased(Key.Escape));
        Assert.True(input.AnyKeyHeld && input.AnyKeyPressed);

        // A second KeyDown for a key that is already held, as keyboard repeat produces, must not
        // count as a new press.
        input.KeyDown(Key.W);
        input.BeginFrame(Frame);
        Assert.True(input.IsKeyHeld(Key.W));
        Assert.False(input.IsKeyPressed(Key.W));
        Assert.False(input.IsKeyPressed(Key.Escape) || input.IsKeyReleased(Key.Escape));

        input.KeyUp(Key.W);
        input.BeginFrame(Frame);
        Assert.True(input.IsKeyReleased(Key.W));
        Assert.False(input.AnyKeyHeld);
    }

    [Fact]
    public void Wheel_adds_up_within_a_frame_and_resets()
    {
        var input = new InputState();
        input.Wheel(1);
        input.Wheel(2);
        input.Wheel(-0.5f);
        input.BeginFrame(Frame);
        Assert.Equal(2.5f, input.WheelDelta);
        input.BeginFrame(Frame);
        Assert.Equal(0f, input.WheelDelta);
    }

    /// <summary>
    /// In the second case backspace, carriage return, escape, newline, tab and U+007F are dropped
    /// and the letters between them stay in order. Characters outside ASCII pass through.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("a\bb\rc\u001b\n\t\u007f", "abc")]
    [InlineData("Ωж漢", "Ωж漢")]
    [InlineData("\b", "")]
    public void Typed_text_drops_control_characters(string typed, string expected)
    {
        var input = new InputState();
        // The text arrives one character per call, so the state has to append within the frame
        // rather than keep the last call.
        foreach (var c in typed) input.TypeText(c.ToString());
        input.BeginFrame(Frame);
        Assert.Equal(expected, input.TypedText);
        input.BeginFrame(Frame);
        Assert.Equal("", input.TypedText);
    }
}
