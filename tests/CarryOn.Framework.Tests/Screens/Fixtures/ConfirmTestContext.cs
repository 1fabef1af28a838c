using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Framework.Screens.Concrete;

namespace CarryOn.Framework.Tests.Screens.Fixtures;

/// <summary>A UI context that uses the framework's confirm panel, offering the view to its mediator as <see cref="IConfirmPanel"/>.</summary>
public sealed class ConfirmTestContext : BaseUIContext
{
    protected override void mapBindings()
    {
        base.mapBindings();
        mediationBinder!.Bind<ConfirmPanel>().To<ConfirmPanelMediator>().ToAbstraction<IConfirmPanel>();
    }
}
