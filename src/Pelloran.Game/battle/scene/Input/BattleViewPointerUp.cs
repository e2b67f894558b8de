using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Game;

/// <summary>
/// Hands the battle view's pointer-ups to the battle's input hub (the double tap). It takes the press as well, since
/// only the object that took a press hears its release.
/// </summary>
public sealed class BattleViewPointerUp : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) => UserInterface.instance?.PointerUpOnScrollView(eventData);
}
