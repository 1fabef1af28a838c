/*
 * Turns pointer callbacks into lines of text that can be compared with an expected sequence. Each
 * handler ends in Write, which appends to Trace. Because Trace can be replaced, several recorders
 * can share one list, which then shows the order of events across objects.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.Platform.Tests.UI;

/// <summary>Writes "object.event" for every pointer event it receives.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Trace { get; set; } = [];

    public List<PointerEventData> Drags { get; } = [];

    /// <summary>
    /// Holds the newest drag step and not the sum, since each OnDrag overwrites it.
    /// </summary>
    public System.Numerics.Vector2 LastDragDelta { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Write("down");

    public void OnPointerUp(PointerEventData eventData) => Write("up");

    public void OnPointerClick(PointerEventData eventData) => Write("click");

    public void OnPointerEnter(PointerEventData eventData) => Write("enter");

    public void OnPointerExit(PointerEventData eventData) => Write("exit");

    public void OnBeginDrag(PointerEventData eventData) => Write("beginDrag");

    public void OnDrag(PointerEventData eventData)
    {
        LastDragDelta = eventData.Delta;
        Write("drag");
    }

    public void OnEndDrag(PointerEventData eventData) => Write("endDrag");

    private void Write(string what) => Trace.Add($"{Name}.{what}");
}
