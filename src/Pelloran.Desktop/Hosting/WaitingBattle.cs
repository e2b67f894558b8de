using Pelloran.UserInterface;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// A battle opens with its start scroll up and its clock held until the player presses the scroll's button. A run
/// that asks for a screenshot at some game time, without the computer to play, has nobody to press it: it is pressed
/// for them, as the button would.
/// </summary>
public static class WaitingBattle
{
    public static void Start()
    {
        if (Hud.Instance?.startOfGameScroll is { } scroll && scroll.GameObject.ActiveInHierarchy) scroll.Close();
    }
}
