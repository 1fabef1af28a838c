/*
 * Holds one binding through its life: keys, target or value, name and lifetime. Methods such as To
 * and ToName change it in place and call Touch on the Home binder, so caches of lookups can
 * notice. Resolve yields the instance for a request, calling back into the requesting binder to
 * construct and fill it. When the binding goes, TakeCreatedInstance gives up the singleton for its
 * deconstruct steps.
 */
namespace CarryOn.Platform.Injection.Bindings;

public sealed class InjectionBinding : IInjectionBinding
{
    private readonly List<Type> _keys = [];
    /// <summary>
    /// Either the bound value or the created singleton, as Type tells; a per-request binding stores
    /// nothing here.
    /// </summary>
    private object? _instance;
    /// <summary>
    /// Set once the bound value has been handed to Inject, so its points are filled only one time.
    /// </summary>
    private bool _valueInjected;
    /// <summary>
    /// Separates a singleton made here from an object the caller supplied; only the former gets
    /// deconstruct steps.
    /// </summary>
    private bool _createdByBinder;

    internal InjectionBinding(InjectionBinder home, Type firstKey)
    {
        Home = home;
        _keys.Add(firstKey);
        home.Register(this, firstKey);
    }

    public IReadOnlyList<Type> Keys => _keys;

    public object? Name { get; private set; }

    public Type? TargetType { get; private set; }

    public object? Value => Type == InjectionBindingType.Value ? _instance : null;

    public InjectionBindingType Type { get; private set; }

    public bool IsCrossContext { get; private set; }

    public bool IsWeak { get; private set; }

    public bool IsInjectingValue { get; private set; } = true;

    internal InjectionBinder Home { get; set; }

    internal Type CreatedType => TargetType ?? _keys[0];

    /// <summary>The instance every request gets without further work, if there is one yet.</summary>
    internal object? ReadyInstance => Type switch
    {
        InjectionBindingType.Singleton => _instance,
        InjectionBindingType.Value when _valueInjected || !IsInjectingValue => _instance,
        _ => null,
    };

    public IInjectionBinding Bind<T>() => Bind(typeof(T));

    public IInjectionBinding Bind(Type key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Registering the same key twice would put this binding in the list twice, and the lookup
        // would report it as conflicting with itself.
        if (_keys.Contains(key))
        {
            return this;
        }

        // Without a value or target there is nothing to check yet, and the null type passes.
        CheckAssignable(key, Type == InjectionBindingType.Value ? _instance!.GetType() : TargetType);
        _keys.Add(key);
        Home.Register(this, key);
        return this;
    }

    public IInjectionBinding To<T>() => To(typeof(T));

    public IInjectionBinding To(Type target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Checks run before any change, so a refused target leaves the binding as it was.
        foreach (var key in _keys)
        {
            CheckAssignable(key, target);
        }

        TargetType = target;
        // A value binding turns into a per-request one, while a singleton stays a singleton with
        // the new target.
        if (Type == InjectionBindingType.Value)
        {
            Type = InjectionBindingType.Default;
            _instance = null;
        }

        Home.Touch();
        return this;
    }

    public IInjectionBinding ToValue(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        foreach (var key in _keys)
        {
            CheckAssignable(key, value.GetType());
        }

        TargetType = null;
        Type = InjectionBindingType.Value;
        _instance = value;
        // A new value gets its own injection on first request, and clearing the next flag keeps
        // deconstruct steps off an object the caller owns.
        _valueInjected = false;
        _createdByBinder = false;
        Home.Touch();
        return this;
    }

    public IInjectionBinding ToSingleton()
    {
        // A value is already one shared instance, so it stays a value: ToValue(x).ToSingleton()
        // still hands out x.
        if (Type != InjectionBindingType.Value)
        {
            Type = InjectionBindingType.Singleton;
        }

        Home.Touch();
        return this;
    }

    public IInjectionBinding ToName(object? name)
    {
        // The name is compared at lookup and is not part of the dictionary key, so no new
        // registration is needed.
        Name = name;
        Home.Touch();
        return this;
    }

    public IInjectionBinding ToInject(bool injectValue)
    {
        IsInjectingValue = injectValue;
        return this;
    }

    public IInjectionBinding CrossContext()
    {
        IsCrossContext = true;
        var shared = Home.CrossContextBinder as InjectionBinder;
        // With no shared binder set, or when already in it, only the flag changes and the binding
        // stays where it is.
        if (shared is not null && shared != Home)
        {
            Home.MoveTo(this, shared);
        }

        return this;
    }

    public IInjectionBinding Weak()
    {
        IsWeak = true;
        Home.Touch();
        return this;
    }

    public override string ToString()
    {
        var name = Name is null ? string.Empty : $" named {Name}";
        return $"{string.Join(", ", _keys.Select(k => k.FullName))}{name} -> {Type} {(Type == InjectionBindingType.Value ? _instance : CreatedType.FullName)}";
    }

    /// <summary>The instance for one request; a singleton is stored before it is filled so cycles among singletons resolve.</summary>
    internal object Resolve(InjectionBinder requester)
    {
        switch (Type)
        {
            case InjectionBindingType.Value:
                if (IsInjectingValue && !_valueInjected)
                {
                    // Set before injecting, so a dependency that leads back to this value gets it
                    // at once instead of injecting it again.
                    _valueInjected = true;
                    requester.Inject(_instance!, true);
                }

                return _instance!;
            case InjectionBindingType.Singleton:
                if (_instance is null)
                {
                    var injector = TypeInjector.For(CreatedType);
                    // Stored only after construction. Two singletons that need each other through
                    // injection points resolve, but through constructor parameters each still
                    // finds no instance, and the depth limit ends the loop.
                    _instance = requester.Construct(injector);
                    _createdByBinder = true;
                    requester.Fill(_instance, injector, true);
                }

                return _instance;
            default:
                var perRequest = TypeInjector.For(CreatedType);
                var created = requester.Construct(perRequest);
                requester.Fill(created, perRequest, true);
                return created;
        }
    }

    /// <summary>The singleton this binding created, for its deconstruct steps when the binding goes.</summary>
    internal object? TakeCreatedInstance()
    {
        if (!_createdByBinder)
        {
            return null;
        }

        var instance = _instance;
        _instance = null;
        _createdByBinder = false;
        return instance;
    }

    /// <summary>
    /// Returns true when no key is left, which tells Unbind that the binding is gone.
    /// </summary>
    internal bool RemoveKey(Type key)
    {
        _keys.Remove(key);
        return _keys.Count == 0;
    }

    /// <summary>
    /// Accepts a null target, meaning that nothing is known yet to check the key against.
    /// </summary>
    private static void CheckAssignable(Type key, Type? target)
    {
        if (target is not null && !key.IsAssignableFrom(target))
        {
            throw new InjectionException(
                InjectionExceptionKind.IncompatibleType,
                $"Cannot bind {key.FullName} to {target.FullName}: it is not a {key.Name}.");
        }
    }
}
