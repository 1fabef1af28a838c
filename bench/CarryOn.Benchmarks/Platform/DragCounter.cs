/*
 * Adds one to a single total for a press, a drag start, a drag move, an enter or an exit alike,
 * ignoring the event data, so a handler call costs next to nothing itself.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.Benchmarks.Platform;

/// <summary>A drag target that only counts what reaches it.</summary>
internal sealed class DragCounter : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public int Events { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Events++;

    public void OnBeginDrag(PointerEventData eventData) => Events++;

    public void OnDrag(PointerEventData eventData) => Events++;

    public void OnPointerEnter(PointerEventData eventData) => Events++;

    public void OnPointerExit(PointerEventData eventData) => Events++;
}
