/*
 * Records mediator types through the base binding and, separately, one abstraction type; both
 * methods return the same binding so that calls can be chained.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Platform.Injection.Mediation;

public class MediationBinding : Binding, IMediationBinding
{
    public MediationBinding(object key)
        : base(key)
    {
    }

    public object? Abstraction { get; private set; }

    public new IMediationBinding To<TMediator>()
    {
        base.To(typeof(TMediator));
        return this;
    }

    public IMediationBinding ToAbstraction<TAbstraction>()
    {
        // A single value, not a list: a second call replaces the first.
        Abstraction = typeof(TAbstraction);
        return this;
    }
}
