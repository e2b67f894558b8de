using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.UserInterface;

/// <summary>Holds the archer panel's arrow camera while the pointer that went down on the button stays down.</summary>
public sealed class ArrowCamButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public ArcherControls? controls;

    public void OnPointerDown(PointerEventData eventData) => controls?.OnPointerDown();

    public void OnPointerUp(PointerEventData eventData) => controls?.OnPointerUp();
}
