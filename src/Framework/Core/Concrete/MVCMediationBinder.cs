using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>
/// Makes component mediators on the view's scene object, and plain-object mediators (<see cref="MediatorLite"/>)
/// held in a table with at most one per view. A component mediator destroyed earlier in the frame no longer counts,
/// though it stays on the object until the frame ends: a view given back to the pool and taken again in one frame
/// gets a mediator of its own.
/// </summary>
public class MVCMediationBinder : AbstractMVCMediationBinder
{
    private readonly Dictionary<IView, MediatorLite?> _mediatorLites = new(ReferenceEqualityComparer.Instance);

    protected override bool HasMediator(IView view, Type mediatorType)
    {
        if (IsComponentType(mediatorType))
        {
            return LiveMediator(view, mediatorType) is not null;
        }

        return _mediatorLites.TryGetValue(view, out var lite) && lite is not null;
    }

    protected override object? CreateMediator(IView view, Type mediatorType)
    {
        if (IsComponentType(mediatorType))
        {
            return SceneObjectOf(view).AddComponent(mediatorType);
        }

        if (!typeof(MediatorLite).IsAssignableFrom(mediatorType) || mediatorType.IsAbstract
            || mediatorType.GetConstructor(Type.EmptyTypes) is null)
        {
            return null;
        }

        _mediatorLites[view] = (MediatorLite)Activator.CreateInstance(mediatorType)!;
        return _mediatorLites[view];
    }

    protected override object? DestroyMediator(IView view, Type mediatorType)
    {
        if (IsComponentType(mediatorType))
        {
            var component = LiveMediator(view, mediatorType);
            (component as IMediator)?.OnRemove();
            return component;
        }

        if (!_mediatorLites.Remove(view, out var lite))
        {
            return null;
        }

        lite?.OnRemove();
        return lite;
    }

    protected override object? EnableMediator(IView view, Type mediatorType)
    {
        var mediator = FindMediator(view, mediatorType);
        mediator?.OnEnabled();
        return mediator;
    }

    protected override object? DisableMediator(IView view, Type mediatorType)
    {
        var mediator = FindMediator(view, mediatorType);
        mediator?.OnDisabled();
        return mediator;
    }

    protected override void ThrowNullMediatorError(Type viewType, Type mediatorType)
    {
        ArgumentNullException.ThrowIfNull(viewType);
        ArgumentNullException.ThrowIfNull(mediatorType);
        var fullName = mediatorType.FullName ?? mediatorType.Name;
        var shortName = fullName[(fullName.LastIndexOf('.') + 1)..];
        throw new MediationException(
            MediationExceptionKind.NullMediator,
            "The view: " + viewType.FullName + " is mapped to mediator: " + fullName
            + ". Adding the mediator as a component yielded nothing, which probably means that " + shortName
            + " is not a component type.");
    }

    private static bool IsComponentType(Type type) => typeof(Component).IsAssignableFrom(type);

    private static SceneObject SceneObjectOf(IView view) => view is Component component
        ? component.SceneObject
        : throw new MediationException(
            MediationExceptionKind.NullMediator,
            $"The view {view} is not a component, so a component mediator cannot be attached to it.");

    private static Component? LiveMediator(IView view, Type mediatorType)
    {
        foreach (var component in SceneObjectOf(view).GetComponents<Component>())
        {
            if (mediatorType.IsInstanceOfType(component) && !IsRetired(component))
            {
                return component;
            }
        }

        return null;
    }

    // Destroyed on its own while its object lives on: the mediator of an earlier registration. One whose whole object
    // is going is still the view's, and hears the view's removal.
    internal static bool IsRetired(Component component) => component.IsDestroyed && !component.SceneObject.IsDestroyed;

    private IMediator? FindMediator(IView view, Type mediatorType)
    {
        if (IsComponentType(mediatorType))
        {
            return LiveMediator(view, mediatorType) as IMediator;
        }

        return _mediatorLites.GetValueOrDefault(view);
    }
}
