namespace CarryOn.Platform.Engine.Routines;

/// <summary>Yield to resume on the first later frame on which the condition holds. Reusable.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
