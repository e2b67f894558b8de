using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;

namespace Pelloran.Game;

// The desktop's ways to look along the battlefield besides a drag and the wheel: the arrow keys, and, when the window
// fills the screen, the pointer at the screen's left or right edge. They move the background scroll view as a drag
// does, so the camera follows it the same way: not while the player steers a unit, nor once the battle is decided.
public sealed partial class UserInterface
{
    /// <summary>Visible widths per second the arrow keys and the screen's edges scroll, on real time like a drag.</summary>
    public const float ScrollScreensPerSecond = 1f;

    /// <summary>How close to the left or right edge of a full screen, in pixels, the pointer scrolls.</summary>
    public const float EdgeScrollPixels = 4f;

    private void DesktopScroll()
    {
        if (!isCameraMovementEnabled || GameController.Instance?.GameCamera is not { } gameCamera) return;
        var input = World.GetInput();
        var direction = (input.IsKeyHeld(Key.Right) ? 1 : 0) - (input.IsKeyHeld(Key.Left) ? 1 : 0);
        if (direction == 0) direction = EdgeDirection(input);
        if (direction != 0) gameCamera.ScrollBy(direction * ScrollScreensPerSecond * gameCamera.ScreenWidth() * Clock.UnscaledDeltaTime);
    }

    /// <summary>-1 at the left edge of a full screen, 1 at the right, 0 elsewhere, with no window, or while the mouse drags.</summary>
    private int EdgeDirection(InputState input)
    {
        var screen = World.GetScreen();
        if (!screen.IsFullScreen || input.Mouse is not { Held: false } mouse) return 0;
        if (mouse.Position.X < EdgeScrollPixels) return -1;
        return mouse.Position.X > screen.Width - EdgeScrollPixels ? 1 : 0;
    }
}
