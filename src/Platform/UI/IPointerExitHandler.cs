/*
 * Implemented by components that react to the pointer leaving; ancestors still under the pointer
 * are not told.
 */
namespace CarryOn.Platform.UI;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
