/*
 * Lets a component's object be picked at press to receive drags.
 */
namespace CarryOn.Platform.UI;

public interface IDragHandler
{
    /// <summary>
    /// Skipped on frames where the pointer has not moved.
    /// </summary>
    void OnDrag(PointerEventData eventData);
}
