using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// The battle area the archer panel covers, behind its stick and button: its drags draw the bow and its pointer-ups
/// are the double tap, both handed to the panel it belongs to. It takes the press as well, since only the object that
/// took a press hears its release.
/// </summary>
public sealed class ArcherView : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ArcherControls? controls;

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) => controls?.PointerUpOnArcherView(eventData);

    public void OnBeginDrag(PointerEventData eventData) => controls?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => controls?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => controls?.OnDragEnd(eventData);
}
