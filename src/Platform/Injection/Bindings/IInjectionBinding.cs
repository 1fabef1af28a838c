namespace CarryOn.Platform.Injection.Bindings;

/// <summary>
/// One binding: its keys share one target, one lifetime and (for singletons) one instance.
/// Without a target the binding creates its first key.
/// </summary>
public interface IInjectionBinding
{
    IReadOnlyList<Type> Keys { get; }

    object? Name { get; }

    Type? TargetType { get; }

    object? Value { get; }

    InjectionBindingType Type { get; }

    bool IsCrossContext { get; }

    bool IsWeak { get; }

    /// <summary>Whether a bound value has its injection points filled on its first request (true by default).</summary>
    bool IsInjectingValue { get; }

    /// <summary>Adds another key to this binding.</summary>
    IInjectionBinding Bind<T>();

    IInjectionBinding Bind(Type key);

    IInjectionBinding To<T>();

    IInjectionBinding To(Type target);

    IInjectionBinding ToValue(object value);

    IInjectionBinding ToSingleton();

    IInjectionBinding ToName(object? name);

    IInjectionBinding ToInject(bool injectValue);

    /// <summary>Moves the binding to the bindings every linked context sees.</summary>
    IInjectionBinding CrossContext();

    /// <summary>A later binding of the same key and name replaces this one instead of conflicting with it.</summary>
    IInjectionBinding Weak();
}
