using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>
/// The small context that serves data assets: no views, no services, only a <see cref="IDataAssetBinder"/>. It is
/// made ready by its constructor and, attached to the first context, sees the cross-context bindings of the others.
/// </summary>
public class InjectableDataAssetContext : CrossContext
{
    /// <param name="services">The services of the world the asset keeper runs in, bound like any context's.</param>
    public InjectableDataAssetContext(WorldServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        JoinFirstContext();

        ContextView = null;
        Services = services;
        addCoreComponents();
        AutoStartup = true;
        Start();
    }

    [Inject]
    public IDataAssetBinder dataAssetBinder { get; set; } = null!;

    public void Inject(IInjectableDataAsset? asset) => dataAssetBinder.Inject(asset);

    protected override void addCoreComponents()
    {
        base.addCoreComponents();
        InjectionBinder.Bind<IInstanceProvider>().Bind<IInjectionBinder>().ToValue(InjectionBinder);
        InjectionBinder.Bind<IContext>().ToValue(this).ToName(ContextKeys.Context);

        // Shared by every context, so a data-asset context made again after an earlier one was removed must not bind it twice.
        if (InjectionBinder.GetBinding<IDataAssetBinder>() is null)
        {
            InjectionBinder.Bind<IDataAssetBinder>().To<DataAssetBinder>().CrossContext().ToSingleton();
        }
    }

    protected override void instantiateCoreComponents()
    {
        base.instantiateCoreComponents();
        dataAssetBinder = InjectionBinder.GetInstance<IDataAssetBinder>();
    }
}
