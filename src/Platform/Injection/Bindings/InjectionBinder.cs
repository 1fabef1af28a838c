/*
 * Keeps the live bindings per key type and turns a request into a filled object. Bind creates an
 * InjectionBinding, which registers itself here at once and is refined by its own fluent methods.
 * GetInstance finds a binding and runs its Resolve, which calls back into Construct and Fill;
 * these fetch constructor arguments and injection points through ResolveFor, so an object graph is
 * built by recursion. Inject enters the same path at Fill. The depth counter is shared by the
 * nested resolutions of a request. Unbinding runs the deconstruct steps of singletons the binder
 * created.
 */
namespace CarryOn.Platform.Injection.Bindings;

/// <summary>
/// Binds keys to types or values and fills injection points. A lookup sees this binder's bindings first,
/// then those of its <see cref="CrossContextBinder"/>. Several bindings may carry the same key and name:
/// the latest wins as long as every earlier one is weak; otherwise the lookup fails with a conflict.
/// </summary>
public class InjectionBinder : IInjectionBinder
{
    // Deep enough for any real object graph; past it the graph loops through per-request bindings.
    private const int MaxResolutionDepth = 64;

    /// <summary>
    /// Each list is in registration order, oldest first, which FindOwn relies on to pick the
    /// latest. A binding with several keys appears in several lists, and a list that becomes empty
    /// is dropped.
    /// </summary>
    private readonly Dictionary<Type, List<InjectionBinding>> _bindings = [];
    /// <summary>
    /// Number of resolutions now nested on this binder; it is back at 0 once the outermost one
    /// ends.
    /// </summary>
    private int _depth;
    private IInjectionBinder? _crossContextBinder;

    public IInjectionBinder? CrossContextBinder
    {
        get => _crossContextBinder;
        set
        {
            _crossContextBinder = value;
            // Another shared binder can change what a lookup returns, so this counts as a change
            // too.
            Touch();
        }
    }

    /// <summary>Changes whenever a binding of this binder changes; caches of resolved bindings compare it.</summary>
    public long Version { get; private set; }

    public IInjectionBinding Bind<T>() => Bind(typeof(T));

    public IInjectionBinding Bind(Type key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The constructor registers the binding, so it is live even if the caller chains nothing.
        // Conflicts are judged at lookup, which leaves time to call ToName or Weak afterwards.
        return new InjectionBinding(this, key);
    }

    public IInjectionBinding? GetBinding<T>() => GetBinding(typeof(T), null);

    public IInjectionBinding? GetBinding<T>(object? name) => GetBinding(typeof(T), name);

    public IInjectionBinding? GetBinding(Type key, object? name = null) => Find(key, name);

    public T GetInstance<T>() => (T)GetInstance(typeof(T), null);

    public T GetInstance<T>(object? name) => (T)GetInstance(typeof(T), name);

    public object GetInstance(Type key) => GetInstance(key, null);

    public object GetInstance(Type key, object? name)
    {
        ArgumentNullException.ThrowIfNull(key);
        var binding = Find(key, name)
            ?? throw new InjectionException(
                InjectionExceptionKind.MissingBinding,
                $"Nothing is bound to {key.FullName}{NameText(name)}.");
        var instance = ResolveGuarded(binding);
        // Bind and To check only against a known target. With Bind<A>().Bind<B>() and no target,
        // an A is created for both keys, so a request for B fails here if A is not a B.
        if (!key.IsInstanceOfType(instance))
        {
            throw new InjectionException(
                InjectionExceptionKind.IncompatibleType,
                $"The binding for {key.FullName}{NameText(name)} made a {instance.GetType().FullName}, which is not a {key.Name}; bind it To a type that is.");
        }

        return instance;
    }

    public void Unbind<T>() => Unbind(typeof(T), null);

    public void Unbind<T>(object? name) => Unbind(typeof(T), name);

    public void Unbind(Type key, object? name = null)
    {
        if (!_bindings.TryGetValue(key, out var list))
        {
            return;
        }

        // Runs backwards because RemoveAt shifts the later entries down; every binding of the key
        // with an equal name goes, not just the latest.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var binding = list[i];
            if (!Equals(binding.Name, name))
            {
                continue;
            }

            list.RemoveAt(i);
            // A binding still reachable through another key keeps its singleton; its deconstruct
            // steps wait until the last key is removed.
            if (binding.RemoveKey(key))
            {
                Deconstruct(binding);
            }
        }

        if (list.Count == 0)
        {
            _bindings.Remove(key);
        }

        Touch();
    }

    public void UnbindAll()
    {
        var gone = new List<InjectionBinding>();
        foreach (var list in _bindings.Values)
        {
            foreach (var binding in list)
            {
                // A binding with several keys sits in several lists but is collected once.
                if (!gone.Contains(binding))
                {
                    gone.Add(binding);
                }
            }
        }

        // The bindings go before the deconstruct steps run, so a step that asks this binder for
        // something no longer finds them.
        _bindings.Clear();
        Touch();
        foreach (var binding in gone)
        {
            Deconstruct(binding);
        }
    }

    public T Inject<T>(T target)
        where T : class => Inject(target, true);

    public T Inject<T>(T target, bool runPostConstruct)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        Fill(target, TypeInjector.For(target.GetType()), runPostConstruct);
        return target;
    }

    internal static string NameText(object? name) => name is null ? string.Empty : $" named \"{name}\"";

    internal InjectionBinding? Find(Type key, object? name)
    {
        // This binder's own match hides a shared one, and a conflict here throws before the shared
        // binder is asked. Only the shared binder's own bindings are searched, not those of a
        // further binder behind it.
        return FindOwn(key, name) ?? (CrossContextBinder is InjectionBinder shared && shared != this ? shared.FindOwn(key, name) : null);
    }

    internal void Register(InjectionBinding binding, Type key)
    {
        if (!_bindings.TryGetValue(key, out var list))
        {
            list = [];
            _bindings.Add(key, list);
        }

        list.Add(binding);
        Touch();
    }

    /// <summary>
    /// Takes the binding out of the lists here under all its keys, then registers it with the
    /// shared binder, so both versions change.
    /// </summary>
    internal void MoveTo(InjectionBinding binding, InjectionBinder shared)
    {
        foreach (var key in binding.Keys)
        {
            if (_bindings.TryGetValue(key, out var list))
            {
                list.Remove(binding);
                if (list.Count == 0)
                {
                    _bindings.Remove(key);
                }
            }
        }

        Touch();
        // From here on, added keys and later changes of the binding go to the shared binder.
        binding.Home = shared;
        foreach (var key in binding.Keys)
        {
            shared.Register(binding, key);
        }
    }

    internal void Touch() => Version++;

    internal object Construct(TypeInjector injector) => injector.Create(this);

    internal void Fill(object target, TypeInjector injector, bool runPostConstruct)
    {
        foreach (var point in injector.Points)
        {
            // Points come base class first, and each value is resolved just before it is set, so
            // an exception leaves the earlier points filled.
            point.Setter(target, ResolveFor(point.MemberType, point.Name, injector.Type, point.MemberName));
        }

        if (runPostConstruct)
        {
            injector.RunPostConstruct(target);
        }
    }

    /// <summary>The binding an injection point resolves to, with the same error as a failed injection.</summary>
    internal InjectionBinding FindFor(InjectionPoint point, Type owner)
    {
        return Find(point.MemberType, point.Name)
            ?? throw new InjectionException(
                InjectionExceptionKind.MissingBinding,
                $"Cannot inject {point.MemberName} of {owner.FullName}: nothing is bound to {point.MemberType.FullName}{NameText(point.Name)}.");
    }

    /// <summary>An instance of a binding already found; a ready singleton or value is handed out without the checks.</summary>
    internal object ResolveFound(InjectionBinding binding, InjectionPoint point, Type owner)
    {
        // When nothing is ready, the lookup runs again by the point's type and name; the binding
        // passed in is not used for creation.
        return binding.ReadyInstance ?? ResolveFor(point.MemberType, point.Name, owner, point.MemberName);
    }

    /// <summary>
    /// Resolves like GetInstance, but the errors name the member and its owner, which shows where
    /// in a nested graph the request arose.
    /// </summary>
    internal object ResolveFor(Type key, object? name, Type owner, string member)
    {
        var binding = Find(key, name)
            ?? throw new InjectionException(
                InjectionExceptionKind.MissingBinding,
                $"Cannot inject {member} of {owner.FullName}: nothing is bound to {key.FullName}{NameText(name)}.");
        var instance = ResolveGuarded(binding);
        if (!key.IsInstanceOfType(instance))
        {
            throw new InjectionException(
                InjectionExceptionKind.IncompatibleType,
                $"Cannot inject {member} of {owner.FullName}: the binding for {key.FullName}{NameText(name)} made a {instance.GetType().FullName}.");
        }

        return instance;
    }

    private static void Deconstruct(InjectionBinding binding)
    {
        // Null for bound values, per-request bindings and singletons never requested, so those
        // have no steps to run. Taking the instance also clears it, so a second call does nothing.
        if (binding.TakeCreatedInstance() is { } instance)
        {
            foreach (var step in TypeInjector.For(instance.GetType()).DeconstructSteps)
            {
                step(instance);
            }
        }
    }

    private object ResolveGuarded(InjectionBinding binding)
    {
        // Nesting 64 deep is accepted and the 65th throws. This increment lies outside the try, so
        // the throwing call has no decrement of its own.
        if (++_depth > MaxResolutionDepth)
        {
            // Resetting makes the binder usable again after the failure. The 64 outer calls still
            // run their finally blocks while the exception passes, and the check there keeps the
            // counter from going below 0.
            _depth = 0;
            throw new InjectionException(
                InjectionExceptionKind.CircularDependency,
                $"Creating {binding.CreatedType.FullName} nests more than {MaxResolutionDepth} creations deep: its dependencies loop back to it through bindings that are not singletons.");
        }

        try
        {
            // Passes this binder even for a shared binding, so the dependencies are looked up from
            // the requesting context.
            return binding.Resolve(this);
        }
        finally
        {
            if (_depth > 0)
            {
                _depth--;
            }
        }
    }

    private InjectionBinding? FindOwn(Type key, object? name)
    {
        if (!_bindings.TryGetValue(key, out var list))
        {
            return null;
        }

        InjectionBinding? found = null;
        // Walks from newest to oldest: the first match wins, and the rest are read only to check
        // that they are weak. Weak A then strong B gives B; strong A then weak B throws, because
        // only the earlier binding's weakness counts.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var candidate = list[i];
            if (!Equals(candidate.Name, name))
            {
                continue;
            }

            if (found is null)
            {
                found = candidate;
            }
            else if (!candidate.IsWeak)
            {
                throw new InjectionException(
                    InjectionExceptionKind.ConflictingBinding,
                    $"{key.FullName}{NameText(name)} is bound twice ({candidate} and then {found}); unbind the first or mark it Weak().");
            }
        }

        return found;
    }
}
