namespace CarryOn.Platform.Engine.Routines;

/// <summary>Yield to resume after the next fixed step (after the current one when yielded from FixedUpdate).</summary>
public sealed class WaitForFixedStep
{
    public static WaitForFixedStep Instance { get; } = new();
}
