/*
 * Defines the callbacks a mediator implements for registration, removal, enabling and disabling,
 * plus its context view.
 */
namespace CarryOn.Platform.Injection.Mediation;

public interface IMediator
{
    /// <summary>The context's root scene object.</summary>
    object? contextView { get; set; }

    void PreRegister();

    void OnRegister();

    void OnRemove();

    void OnEnabled();

    void OnDisabled();
}
