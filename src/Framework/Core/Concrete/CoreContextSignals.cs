
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>The signals every context binds for itself.</summary>
public class CoreContextSignals
{
    /// <summary>Dispatched when the context is launched.</summary>
    public Signal Start { get; } = new();
}
