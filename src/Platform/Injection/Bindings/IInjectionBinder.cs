namespace CarryOn.Platform.Injection.Bindings;

public interface IInjectionBinder : IInstanceProvider
{
    /// <summary>The bindings shared by linked contexts; looked up after this binder's own.</summary>
    IInjectionBinder? CrossContextBinder { get; set; }

    IInjectionBinding Bind<T>();

    IInjectionBinding Bind(Type key);

    IInjectionBinding? GetBinding<T>();

    IInjectionBinding? GetBinding<T>(object? name);

    IInjectionBinding? GetBinding(Type key, object? name = null);

    /// <summary>Removes this binder's own binding of the key (unnamed); cross-context bindings belong to the shared binder.</summary>
    void Unbind<T>();

    void Unbind<T>(object? name);

    void Unbind(Type key, object? name = null);

    void UnbindAll();

    /// <summary>Fills the injection points of an existing object, then runs its post-construct steps.</summary>
    T Inject<T>(T target)
        where T : class;

    /// <summary>Fills the injection points of an existing object; the post-construct steps only if asked.</summary>
    T Inject<T>(T target, bool runPostConstruct)
        where T : class;
}
