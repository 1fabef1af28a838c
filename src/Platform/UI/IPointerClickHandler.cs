/*
 * Receives pointer clicks; Button ignores one whose event is already Used.
 */
namespace CarryOn.Platform.UI;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
