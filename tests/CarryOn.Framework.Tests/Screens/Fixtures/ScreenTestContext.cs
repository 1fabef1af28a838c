/*
 * Extends the UI base context with a mediator for the probe panel and a process provider that
 * records what it hands out.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Providers.Abstract;

namespace CarryOn.Framework.Tests.Screens.Fixtures;

public sealed class ScreenTestContext : BaseUIContext
{
    protected override void mapBindings()
    {
        base.mapBindings();
        mediationBinder!.Bind<ProbePanelView>().To<ProbePanelMediator>();
        // This runs after base.mapBindings, so that the recorder replaces the provider bound by
        // then.
        InjectionBinder.Unbind<IProcessProvider>();
        InjectionBinder.Bind<IProcessProvider>().To<RecordingProcessProvider>().ToSingleton();
    }
}
