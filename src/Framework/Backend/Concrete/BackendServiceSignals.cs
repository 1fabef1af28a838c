
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Framework.Backend.Concrete;

public class BackendServiceSignals
{
    /// <summary>Carries the command whose response has just been stored.</summary>
    public Signal<string> ResponseHelper { get; } = new();
}
