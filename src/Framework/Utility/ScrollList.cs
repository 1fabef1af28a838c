using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.Framework.Utility;

/// <summary>A vertical scrolling list: dragging moves <see cref="Content"/> with the pointer from where the drag began.</summary>
public sealed class ScrollList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The rectangle holding the list's items, moved up and down by drags.</summary>
    public UIRect? Content;

    private Vector2 _pointerAtBegin;
    private float _contentAtBegin;

    public bool IsDragging { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        IsDragging = true;
        _pointerAtBegin = eventData.Position;
        _contentAtBegin = RequireContent().AnchoredPosition.Y;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsDragging)
        {
            return;
        }

        var content = RequireContent();
        var scale = content.ScreenScale.Y;
        // Screen y grows downward and anchored positions upward: a finger moving up pushes the content up.
        var moved = (_pointerAtBegin.Y - eventData.Position.Y) / (scale > 0f ? scale : 1f);
        content.AnchoredPosition = content.AnchoredPosition with { Y = _contentAtBegin + moved };
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        IsDragging = false;
    }

    private UIRect RequireContent() => Content ?? throw new InvalidOperationException(
        $"The scrolling list on '{SceneObject.Name}' has no Content to move; set it to the rectangle that holds the items.");
}
