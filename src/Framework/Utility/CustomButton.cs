using System.Collections;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Routines;
using CarryOn.Platform.UI;

namespace CarryOn.Framework.Utility;

/// <summary>
/// A press / long-press button that can sit inside a scrolling list: drags pass through to the list, and a vertical
/// drag past <see cref="detectGesturePixelThreshold"/> cancels the pending long press so scrolling does not trigger it.
/// </summary>
public sealed class CustomButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The list the button sits in; the nearest one among the ancestors when not set.</summary>
    public ScrollList? Scroll;

    /// <summary>Seconds of game time the pointer must stay down for a long press.</summary>
    public float holdTime = 0.45f;

    public float detectGesturePixelThreshold = 15f;

    public bool longPressDetected;

    /// <summary>Vertical drag distance, in screen pixels, since the drag began.</summary>
    public float cumulativeYDelta;

    private Action<PointerEventData>? _drag;
    private Action<PointerEventData>? _beginDrag;
    private Action<PointerEventData>? _endDrag;
    private Routine? _scheduledLongPress;

    public event Action? onPress;

    public event Action? onLongPress;

    public void OnPointerDown(PointerEventData eventData)
    {
        longPressDetected = false;
        CancelLongPress();
        _scheduledLongPress = StartRoutine(LongPressAfterHoldTime());
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (longPressDetected || eventData.Dragging)
        {
            return;
        }

        CancelLongPress();
        onPress?.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData) => CancelLongPress();

    public void OnBeginDrag(PointerEventData eventData)
    {
        cumulativeYDelta = 0f;
        _beginDrag?.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        cumulativeYDelta += eventData.Delta.Y;
        if (Math.Abs(cumulativeYDelta) > detectGesturePixelThreshold)
        {
            CancelLongPress();
        }

        _drag?.Invoke(eventData);
    }

    public void OnEndDrag(PointerEventData eventData) => _endDrag?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (longPressDetected)
        {
            eventData.Use();
        }
    }

    protected override void Start()
    {
        Scroll ??= SceneObject.GetComponentInParent<ScrollList>();
        if (Scroll is not null)
        {
            _drag = Scroll.OnDrag;
            _beginDrag = Scroll.OnBeginDrag;
            _endDrag = Scroll.OnEndDrag;
        }
    }

    private IEnumerator LongPressAfterHoldTime()
    {
        yield return new WaitForSeconds(holdTime);
        _scheduledLongPress = null;
        OnLongPress();
    }

    private void OnLongPress()
    {
        longPressDetected = true;
        onLongPress?.Invoke();
    }

    private void CancelLongPress()
    {
        if (_scheduledLongPress is { IsDone: false } scheduled)
        {
            StopRoutine(scheduled);
        }

        _scheduledLongPress = null;
    }
}
