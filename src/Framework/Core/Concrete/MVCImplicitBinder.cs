/*
 * Turns annotations on types into bindings, so that classes need not be bound by hand.
 * ScanForAnnotatedClasses selects the types whose namespace starts with a given prefix, then reads
 * each one's annotations. Injection bindings are collected as ImplicitBindingVO objects and made
 * after the loop, while mediation bindings are made during it. An invalid annotation therefore
 * stops the scan before any injection binding is made, though mediation bindings from earlier
 * types are already in place.
 */
using System.Reflection;
using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>
/// Every context's implicit binder; by default it looks at the framework's own types only. The registry is an
/// assembly whose exported types are scanned in ordinal order of their full names, so a scan does not depend on
/// how the compiler laid out the metadata.
/// </summary>
public class MVCImplicitBinder : IMVCImplicitBinder
{
    [Inject]
    public IInjectionBinder injectionBinder { get; set; } = null!;

    /// <summary>
    /// May be null: mediation annotations are then still read and checked, but nothing is bound for
    /// them.
    /// </summary>
    [Inject]
    public IMVCMediationBinder? mediationBinder { get; set; }

    /// <summary>
    /// Set by PostConstruct to the assembly holding this class; a different one has to be assigned
    /// after that and before a scan, which throws while this is null.
    /// </summary>
    public Assembly? Assembly { get; set; }

    [PostConstruct]
    public void PostConstruct()
    {
        Assembly = typeof(MVCImplicitBinder).Assembly;
    }

    public virtual void ScanForAnnotatedClasses(string[] namespacePrefixes)
    {
        ArgumentNullException.ThrowIfNull(namespacePrefixes);
        var assembly = Assembly ?? throw new InjectionException(
            InjectionExceptionKind.UninitializedTypeRegistry,
            "Assembly was not initialized yet for Implicit Bindings!");

        // Exported types are the publicly visible ones, so an annotation on an internal type has
        // no effect.
        var exported = assembly.GetExportedTypes();
        Array.Sort(exported, static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        var candidates = new List<Type>();
        // Candidates follow the order of the prefixes first and of the type names second.
        // Overlapping prefixes list a type once for each match: with CarryOn.Framework and
        // CarryOn.Framework.Core, this class is read twice.
        for (var i = 0; i < namespacePrefixes.Length; i++)
        {
            var prefix = namespacePrefixes[i] ?? throw new ArgumentException(
                $"Namespace prefix {i} is null; give the start of a namespace.", nameof(namespacePrefixes));
            foreach (var type in exported)
            {
                // The match is on plain text, not whole namespace segments: CarryOn.Framework.Co
                // also matches CarryOn.Framework.Core.Concrete. Types outside any namespace are
                // passed over.
                if (type.Namespace is { Length: > 0 } space && space.StartsWith(prefix, StringComparison.Ordinal))
                {
                    candidates.Add(type);
                }
            }
        }

        var implementedBy = new List<ImplicitBindingVO>();
        var implements = new List<ImplicitBindingVO>();
        foreach (var type in candidates)
        {
            if (ReadImplementedBy(type) is { } byDefault)
            {
                implementedBy.Add(byDefault);
            }

            if (ReadImplements(type) is { } own)
            {
                implements.Add(own);
            }

            BindMediation(type);
        }

        // Implements bindings come last: being weak, they replace an implemented-by binding of the same key.
        foreach (var pending in implementedBy)
        {
            Bind(pending);
        }

        foreach (var pending in implements)
        {
            Bind(pending);
        }
    }

    /// <summary>
    /// Makes the annotated type the key and its DefaultType the target. The check looks through the
    /// default type's interfaces, so the annotation only works on an interface; on a class it
    /// throws. The binding has no name.
    /// </summary>
    private static ImplicitBindingVO? ReadImplementedBy(Type type)
    {
        if (type.GetCustomAttributes<ImplementedByAttribute>(true).FirstOrDefault() is not { } annotation)
        {
            return null;
        }

        var defaultType = annotation.DefaultType;
        if (!defaultType.GetInterfaces().Contains(type))
        {
            throw new InjectionException(
                InjectionExceptionKind.DefaultTypeDoesNotImplementInterface,
                "Default Type: " + defaultType.Name + " does not implement annotated interface " + type.Name);
        }

        return new ImplicitBindingVO(type, defaultType, annotation.Scope == InjectionBindingScope.CrossContext, null);
    }

    /// <summary>
    /// Folds all Implements annotations of a type into one binding with several keys, which share
    /// one singleton. For a class C with one annotation giving interface IA and another that is
    /// cross-context and named "x", the keys are IA and C, and both get the name "x" and
    /// cross-context scope.
    /// </summary>
    private static ImplicitBindingVO? ReadImplements(Type type)
    {
        var annotations = type.GetCustomAttributes<ImplementsAttribute>(true).ToArray();
        if (annotations.Length == 0)
        {
            return null;
        }

        var keys = new List<Type>();
        var isCrossContext = false;
        object? name = null;
        foreach (var annotation in annotations)
        {
            if (annotation.DefaultInterface is { } contract)
            {
                // A type may name itself as the contract, but a base class is refused because
                // GetInterfaces doesn't list it.
                if (!type.GetInterfaces().Contains(contract) && type != contract)
                {
                    throw new InjectionException(
                        InjectionExceptionKind.TypeDoesNotImplementInterface,
                        "Annotated type " + type.Name + " does not implement Default Interface " + contract.Name);
                }

                keys.Add(contract);
            }
            else
            {
                // Only a warning: the binding is still made, with that Type object as its name.
                if (annotation.Name is Type)
                {
                    Console.WriteLine(
                        "You have bound a type: " + type.Name
                        + " with a type as its name. Did you mean [Implements(typeof(IInterface), InjectionBindingScope)] instead of [Implements(InjectionBindingScope, name)]?");
                }

                keys.Add(type);
            }

            // One cross-context annotation is enough to share the whole binding, and the first
            // name that isn't null wins.
            isCrossContext |= annotation.Scope == InjectionBindingScope.CrossContext;
            name ??= annotation.Name;
        }

        return new ImplicitBindingVO(keys, type, isCrossContext, name);
    }

    /// <summary>
    /// MediatedBy sits on the view and Mediates on the mediator, so the two branches fill the same
    /// pair from opposite ends. A type with both is treated as a view, and its Mediates annotation
    /// isn't read.
    /// </summary>
    private void BindMediation(Type type)
    {
        Type? view = null;
        Type? mediator = null;
        if (type.GetCustomAttributes<MediatedByAttribute>(true).FirstOrDefault() is { } mediatedBy)
        {
            view = type;
            mediator = mediatedBy.MediatorType ?? throw new MediationException(
                MediationExceptionKind.MissingMediatorType,
                "Cannot implicitly bind view of type: " + type.Name + " due to null MediatorType");
        }
        else if (type.GetCustomAttributes<MediatesAttribute>(true).FirstOrDefault() is { } mediates)
        {
            mediator = type;
            view = mediates.ViewType ?? throw new MediationException(
                MediationExceptionKind.MissingViewType,
                "Cannot implicitly bind Mediator of type: " + type.Name + " due to null ViewType");
        }

        if (mediationBinder is not null && view is not null && mediator is not null)
        {
            mediationBinder.Bind(view).To(mediator);
        }
    }

    private void Bind(ImplicitBindingVO pending)
    {
        // Relies on the list holding at least one key, which the ImplicitBindingVO constructor
        // enforces. The remaining keys are added to this same binding, so target, name and scope
        // apply to them all.
        var binding = injectionBinder.Bind(pending.BindTypes[0]).Weak();
        for (var i = 1; i < pending.BindTypes.Count; i++)
        {
            binding.Bind(pending.BindTypes[i]);
        }

        if (pending.ToType is not null)
        {
            binding.To(pending.ToType);
        }

        binding.ToName(pending.Name).ToSingleton();
        if (pending.IsCrossContext)
        {
            binding.CrossContext();
        }
    }
}
