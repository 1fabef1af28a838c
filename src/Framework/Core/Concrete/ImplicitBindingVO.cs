/*
 * Carries the keys, target, scope and name of a binding from MVCImplicitBinder's scan to its later
 * bind step.
 */
namespace CarryOn.Framework.Core.Concrete;

/// <summary>One injection binding found by a scan, made only once the whole scan has succeeded.</summary>
public class ImplicitBindingVO
{
    public ImplicitBindingVO(Type bindType, Type? toType, bool isCrossContext, object? name)
        : this([bindType], toType, isCrossContext, name)
    {
    }

    public ImplicitBindingVO(List<Type> bindTypes, Type? toType, bool isCrossContext, object? name)
    {
        ArgumentNullException.ThrowIfNull(bindTypes);
        // The binder starts from BindTypes[0] and adds the remaining keys to it, so an empty list
        // is refused here.
        if (bindTypes.Count == 0)
        {
            throw new ArgumentException("An implicit binding needs at least one key type.", nameof(bindTypes));
        }

        // The list is kept, not copied, so later changes by the caller show here.
        BindTypes = bindTypes;
        ToType = toType;
        IsCrossContext = isCrossContext;
        Name = name;
    }

    public List<Type> BindTypes { get; }

    public Type? ToType { get; }

    public bool IsCrossContext { get; }

    public object? Name { get; }
}
