/*
 * Sets up the bindings a screen canvas needs on top of the base context. The signals and the
 * screen model are shared across contexts, while the screen manager's mediation and the two panel
 * commands are bound through this context's own binders.
 */
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>The base context of a user-interface canvas: wires the screen manager, the screen signals and the panel pipeline.</summary>
public class BaseUIContext : MVCContext
{
    public BaseUIContext()
    {
    }

    public BaseUIContext(SceneObject root)
        : base(root)
    {
        root.World.Log.Info("UI Canvas Context Created");
    }

    public ScreenSignals ScreenSignals { get; protected set; } = null!;

    protected override void mapBindings()
    {
        // Must come first: the command bindings below use signals of this instance as their keys.
        ScreenSignals = InjectionBinder.BindCrossContextSingletonSafely<ScreenSignals>();
        InjectionBinder.BindCrossContextSingletonSafely<IScreenModel, ScreenModel>();
        mediationBinder!.Bind<ScreenManager>().To<ScreenManagerMediator>();
        commandBinder.Bind(ScreenSignals.RetrievePanel).To<RetrieveScreenPanelFromResourcesCommand>();
        commandBinder.Bind(ScreenSignals.OpenPanel).To<OpenNormalPanelCommand>();
    }
}
