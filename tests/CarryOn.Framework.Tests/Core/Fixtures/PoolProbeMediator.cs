using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Notes, while it is being filled, whether its view has been injected yet.</summary>
public sealed class PoolProbeMediator : MVCMediator
{
    [Inject]
    public PoolProbeView View { get; set; } = null!;

    [PostConstruct]
    public void Filled() => World.Log.Info("pool view mediated, view has pool " + (View.Pool is not null));
}
