using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Platform.Injection.Mediation;

/// <summary>One view type and its mediator types, in the order bound.</summary>
public interface IMediationBinding : IBinding
{
    /// <summary>The type under which the view is offered to its mediators; unset or <see cref="Binder.NullMarker"/> means the view's own type.</summary>
    object? Abstraction { get; }

    new IMediationBinding To<TMediator>();

    IMediationBinding ToAbstraction<TAbstraction>();
}
