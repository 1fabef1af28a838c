using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Writes each of the root's hooks to the log, and receives its own injection once the context is started.</summary>
public sealed class HookRoot : MVCContextRoot<TraceContext>
{
    [Inject]
    public CoreContextSignals? Signals { get; set; }

    protected override void BeforeCreateContext() => World.Log.Info("before create");

    protected override void AfterCreateBeforeStartContext() => World.Log.Info("after create");

    protected override void AfterStartBeforeLaunchContext() => World.Log.Info("after start, injected " + (Signals is not null));

    protected override void AfterLaunchContext() => World.Log.Info("after launch");
}
