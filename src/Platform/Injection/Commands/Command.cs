namespace CarryOn.Platform.Injection.Commands;

/// <summary>Made fresh for every dispatch of its signal, injected (the signal's arguments included) and executed once.</summary>
public abstract class Command
{
    /// <summary>Set by <see cref="Fail"/>; a sequence stops after a failed command.</summary>
    public bool IsFailed { get; private set; }

    public virtual void Execute()
    {
    }

    protected void Fail() => IsFailed = true;
}
