using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.UI;

/// <summary>
/// One pointer (the mouse, or a finger) as the user-interface events see it. One instance per pointer, reused
/// from event to event; positions are screen pixels, y down.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary><see cref="MousePointerId"/> for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Moved past the drag threshold since it went down, until the drag ends.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The object under the pointer that received enter.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), while the pointer is down.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>Set by a handler to keep later handlers of the same event from acting on it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
