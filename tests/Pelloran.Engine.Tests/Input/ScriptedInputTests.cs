/*
 * Checks that ScriptedInput plays events planned by frame number into an InputState, and that a
 * World keeps an input of its own. Run plays one frame: it pumps the script and then calls
 * BeginFrame, and with the two swapped the events would show up a frame late. Frame numbers start
 * at 1 and advance with Pump.
 */
using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    private static InputState Run(ScriptedInput script, InputState input)
    {
        script.Pump(input);
        input.BeginFrame(1f / 60f);
        return input;
    }

    [Fact]
    public void Events_arrive_in_their_frames()
    {
        // Frame 1 stays empty, so no mouse exists yet. The key press covers two frames from frame
        // 3: pressed in 3, still held in 4 and released in 5.
        var script = new ScriptedInput()
            .Tap(2, new Vector2(1, 1))
            .KeyPress(3, Key.Space, frames: 2)
            .Type(3, "hi\r")
            .Wheel(4, -1);
        var input = new InputState();

        Run(script, input);
        Assert.Null(input.Mouse);

        Run(script, input);
        Assert.True(input.Mouse is { PressedThisFrame: true, ReleasedThisFrame: true });

        Run(script, input);
        Assert.True(input.IsKeyPressed(Key.Space));
        Assert.Equal("hi", input.TypedText);

        Run(script, input);
        Assert.True(input.IsKeyHeld(Key.Space));
        Assert.Equal(-1f, input.WheelDelta);

        Run(script, input);
        Assert.True(input.IsKeyReleased(Key.Space));
    }

    [Fact]
    public void A_drag_moves_in_even_steps()
    {
        // Both end frames count, so five frames make four steps of 40 / 4 = 10. The last frame
        // reaches the end point and also releases the touch.
        var script = new ScriptedInput().Drag(1, 5, new Vector2(0, 0), new Vector2(40, 0), pointerId: 0);
        var input = new InputState();
        var xs = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            Run(script, input);
            xs.Add(input.Touches[0].Position.X);
        }
        Assert.Equal([0f, 10f, 20f, 30f, 40f], xs);
        Assert.True(input.Touches[0].ReleasedThisFrame);
    }

    [Fact]
    public void A_frame_already_pumped_cannot_be_scripted()
    {
        var script = new ScriptedInput();
        script.Pump(new InputState());
        Assert.Equal(2, script.NextFrame);
        // One Pump has used up frame 1, so a tap there comes too late. Frame 3 is still open, but
        // a drag that ends in its starting frame is refused as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => script.Tap(1, Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => script.Drag(3, 3, Vector2.Zero, Vector2.One));
    }

    [Fact]
    public void Each_world_has_its_own_input()
    {
        var a = new World();
        var b = new World();
        Assert.Same(a.GetInput(), a.GetInput());
        Assert.NotSame(a.GetInput(), b.GetInput());
    }
}
