namespace CarryOn.Platform.Engine.Routines;

/// <summary>Yield to resume after drawing, at the end of this frame (of the next one when yielded at the end of a frame).</summary>
public sealed class WaitForEndOfFrame
{
    public static WaitForEndOfFrame Instance { get; } = new();
}
