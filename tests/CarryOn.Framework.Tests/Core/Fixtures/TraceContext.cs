/*
 * A context for tests that read start-up order from the log. The map line carries the number of
 * views already waiting in ViewCache, and the launch line follows the base launch.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Binds the probe views to their mediators and writes its start-up steps to the engine log.</summary>
public class TraceContext : MVCContext
{
    public override void Launch()
    {
        base.Launch();
        RootObject.World.Log.Info("launch " + RootObject.Name);
    }

    protected override void mapBindings()
    {
        RootObject.World.Log.Info("map " + RootObject.Name + " with " + ViewCache.Count + " cached");
        mediationBinder!.Bind<ProbeView>().To<ProbeMediator>();
        // ProbeMediator asks for a ProbeView, so the view is injected under that base type.
        mediationBinder.Bind<SingletonProbeView>().To<ProbeMediator>().ToAbstraction<ProbeView>();
        // The order of the To calls is the order in which the mediators are made.
        mediationBinder.Bind<PairView>().To<FirstMediator>().To<SecondMediator>();
        mediationBinder.Bind<StubbornView>().To<StubbornMediator>();
        mediationBinder.Bind<AnimatedProbeView>().To<StubbornMediator>();
        mediationBinder.Bind<LiteView>().To<ProbeLiteMediator>();
    }
}
