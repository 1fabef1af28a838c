/*
 * Contract for reporting a view's mediation events and for obtaining bindings by view type.
 */
namespace CarryOn.Platform.Injection;

public interface IMediationBinder
{
    void Trigger(MediationEvent mediationEvent, IView view);

    IMediationBinding Bind<TView>();

    IMediationBinding BindView<TView>();
}
