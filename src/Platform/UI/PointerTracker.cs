using CarryOn.Platform.Engine;

namespace CarryOn.Platform.UI;

/// <summary>What the event system remembers of one pointer between frames.</summary>
internal sealed class PointerTracker(int pointerId)
{
    public PointerEventData Data { get; } = new(pointerId);

    public bool IsDown { get; set; }

    public bool Seen { get; set; }

    public SceneObject? ClickTarget { get; set; }
}
