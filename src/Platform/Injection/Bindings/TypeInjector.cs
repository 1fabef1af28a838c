/*
 * Turns reflection over a type into compiled delegates, so the binder reflects on it once and not
 * per object. For returns the cached injector, whose constructor scans the inheritance chain for
 * injection points and marked methods and picks a constructor. The binder then calls Create, sets
 * the Points and calls RunPostConstruct, in that order; it runs DeconstructSteps when a binding
 * goes. Create asks the binder for each argument, which can lead back here for other types. A
 * wrong annotation throws during the scan, while an unusable constructor is reported only when
 * Create is called.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CarryOn.Platform.Injection.Bindings;

/// <summary>
/// What the binder needs to build and fill one type: its constructor, injection points, post-construct and
/// deconstruct steps, each compiled to a delegate the first time the type is met and cached for the process.
/// </summary>
internal sealed class TypeInjector
{
    /// <summary>
    /// DeclaredOnly goes with the walk over BaseFirst: reflection on a derived type does not return
    /// private members of its base classes, so each class is asked for its own. Static members are
    /// left out.
    /// </summary>
    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, TypeInjector> Cache = new();

    /// <summary>
    /// At most one of the two create delegates is set. When both are null, _constructionError holds
    /// the reason.
    /// </summary>
    private readonly Func<object>? _createWithoutArguments;
    private readonly Func<object?[], object>? _createWithArguments;
    /// <summary>
    /// Kept as text instead of thrown, so an object supplied through ToValue or Inject can be
    /// filled even when its type has no constructor the binder could use.
    /// </summary>
    private readonly string? _constructionError;
    /// <summary>
    /// Null until FillAll is first read; Fill in the binder goes through the single setters and
    /// does not need it.
    /// </summary>
    private Action<object, object?[]>? _fillAll;

    private TypeInjector(Type type)
    {
        Type = type;
        Points = BuildPoints(type);
        PostConstructSteps = BuildPostConstructSteps(type);
        // Deconstruct steps have no priority and run base class first, like the scan.
        DeconstructSteps = BuildMethodSteps<DeconstructAttribute>(type).ConvertAll(m => Compile(type, m)).ToArray();
        Parameters = [];
        _constructionError = PrepareConstructor(type, out _createWithoutArguments, out _createWithArguments, out var parameters);
        if (parameters is not null)
        {
            Parameters = parameters;
        }
    }

    public Type Type { get; }

    public InjectionPoint[] Points { get; }

    public Action<object>[] PostConstructSteps { get; }

    public Action<object>[] DeconstructSteps { get; }

    /// <summary>
    /// Empty unless the chosen constructor takes parameters; the order is that of the constructor's
    /// signature, which Create relies on.
    /// </summary>
    public ConstructorParameter[] Parameters { get; }

    /// <summary>
    /// Threads that meet a type together may each scan it, but one result is kept and returned to
    /// all. A scan that throws is not cached, so the next call for that type scans and throws
    /// again.
    /// </summary>
    public static TypeInjector For(Type type) => Cache.GetOrAdd(type, static t => new TypeInjector(t));

    public object Create(InjectionBinder binder)
    {
        if (_createWithoutArguments is not null)
        {
            return _createWithoutArguments();
        }

        if (_createWithArguments is null)
        {
            throw new InjectionException(InjectionExceptionKind.NoUsableConstructor, _constructionError!);
        }

        var arguments = new object?[Parameters.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            var parameter = Parameters[i];
            // Passes the type and parameter name along for the error text. A missing binding stops
            // construction before the constructor runs.
            arguments[i] = binder.ResolveFor(parameter.Type, parameter.Name, Type, parameter.ParameterName);
        }

        return _createWithArguments(arguments);
    }

    /// <summary>One delegate setting every injection point from an array of values, in point order; compiled on first use.</summary>
    public Action<object, object?[]> FillAll => _fillAll ??= CompileFillAll();

    public void RunPostConstruct(object target)
    {
        foreach (var step in PostConstructSteps)
        {
            step(target);
        }
    }

    /// <summary>
    /// Returns null on success, with one of the delegates set, or else the error text. The order of
    /// choice is a single [Construct] mark, then a public constructor without parameters, then the
    /// only public one, then the default value of a struct. With public constructors (), (A) and
    /// (A, B) and no mark, () is used; with only (A) and (A, B) the choice is ambiguous and gives
    /// an error.
    /// </summary>
    private static string? PrepareConstructor(
        Type type,
        out Func<object>? withoutArguments,
        out Func<object?[], object>? withArguments,
        out ConstructorParameter[]? parameters)
    {
        withoutArguments = null;
        withArguments = null;
        parameters = null;
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
        {
            return $"{type.FullName} cannot be created: it is abstract, an interface or an open generic type. Bind it To a concrete type.";
        }

        // Non-public constructors are read too, because one marked [Construct] may be chosen;
        // without a mark, only public ones count.
        var constructors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = Array.FindAll(constructors, c => c.IsDefined(typeof(ConstructAttribute), false));
        ConstructorInfo? chosen;
        if (marked.Length > 1)
        {
            return $"{type.FullName} has {marked.Length} constructors marked [Construct]; mark only one.";
        }

        if (marked.Length == 1)
        {
            chosen = marked[0];
        }
        else
        {
            var visible = Array.FindAll(constructors, c => c.IsPublic);
            chosen = Array.Find(visible, c => c.GetParameters().Length == 0)
                ?? (visible.Length == 1 ? visible[0] : null);
            // Reflection lists no parameterless constructor for a struct that declares none, so
            // the default value is built from the type itself.
            if (chosen is null && type.IsValueType)
            {
                var body = Expression.Convert(Expression.New(type), typeof(object));
                withoutArguments = Expression.Lambda<Func<object>>(body).Compile();
                return null;
            }

            if (chosen is null)
            {
                return visible.Length == 0
                    ? $"{type.FullName} has no public constructor; mark the one to use [Construct]."
                    : $"{type.FullName} has {visible.Length} public constructors and none without parameters; mark the one to use [Construct].";
            }
        }

        var infos = chosen.GetParameters();
        if (infos.Length == 0)
        {
            // The conversion to object boxes a struct, which lets one delegate type serve every
            // created type.
            var body = Expression.Convert(Expression.New(chosen), typeof(object));
            withoutArguments = Expression.Lambda<Func<object>>(body).Compile();
            return null;
        }

        // Compiler-made or emitted constructors can have nameless parameters, hence the question
        // mark in place of a name.
        parameters = Array.ConvertAll(
            infos,
            p => new ConstructorParameter(p.ParameterType, p.GetCustomAttribute<NameAttribute>()?.Name, p.Name ?? "?"));
        var argumentArray = Expression.Parameter(typeof(object?[]), "arguments");
        var arguments = new Expression[infos.Length];
        for (var i = 0; i < infos.Length; i++)
        {
            // Each array slot is cast or unboxed to its parameter's type; slot i must hold the
            // value for parameter i.
            arguments[i] = Expression.Convert(Expression.ArrayIndex(argumentArray, Expression.Constant(i)), infos[i].ParameterType);
        }

        var create = Expression.Convert(Expression.New(chosen, arguments), typeof(object));
        withArguments = Expression.Lambda<Func<object?[], object>>(create, argumentArray).Compile();
        return null;
    }

    private static InjectionPoint[] BuildPoints(Type type)
    {
        var points = new List<InjectionPoint>();
        // Holds the root definition of each accessor already taken, so a virtual property and its
        // overrides make one point.
        var seenProperties = new HashSet<MethodInfo>();
        foreach (var declaring in BaseFirst(type))
        {
            foreach (var field in declaring.GetFields(DeclaredInstance))
            {
                var attribute = field.GetCustomAttribute<InjectAttribute>(false);
                if (attribute is null)
                {
                    continue;
                }

                // Refused here with a clear error, as a compiled assignment to a read-only field
                // cannot be built.
                if (field.IsInitOnly)
                {
                    throw new InjectionException(
                        InjectionExceptionKind.BrokenAnnotation,
                        $"{declaring.FullName}.{field.Name} is marked [Inject] but is read-only.");
                }

                points.Add(new InjectionPoint(field.FieldType, attribute.Name, $"{declaring.FullName}.{field.Name}", declaring, field, CompileSetter(declaring, field, field.FieldType)));
            }

            foreach (var property in declaring.GetProperties(DeclaredInstance))
            {
                // Inherited marks count, so an override without its own [Inject] is seen here too
                // and must be filtered out below.
                var attribute = property.GetCustomAttribute<InjectAttribute>(true);
                if (attribute is null)
                {
                    continue;
                }

                var accessor = property.GetMethod ?? property.SetMethod!;
                // The base declaration comes first and wins; its setter is called virtually, so an
                // override still runs. A property hidden with new has its own root definition and
                // becomes a separate point. Doing this before the setter check lets an override
                // declare only a getter when the marked base property has a setter.
                if (!seenProperties.Add(accessor.GetBaseDefinition()))
                {
                    continue;
                }

                // A private setter is enough, since SetMethod also returns non-public accessors;
                // indexers are refused because no index could be supplied.
                if (property.GetIndexParameters().Length > 0 || property.SetMethod is null)
                {
                    throw new InjectionException(
                        InjectionExceptionKind.BrokenAnnotation,
                        $"{declaring.FullName}.{property.Name} is marked [Inject] but has no setter.");
                }

                points.Add(new InjectionPoint(property.PropertyType, attribute.Name, $"{declaring.FullName}.{property.Name}", declaring, property, CompileSetter(declaring, property, property.PropertyType)));
            }
        }

        return points.ToArray();
    }

    /// <summary>
    /// Orders the marked methods by priority and then by scan order. For a base class with Init at
    /// 5 and a derived class with Setup at 0 and Load at 5, the steps run Setup, Init, Load. Within
    /// one class reflection promises no order, so methods that depend on each other need different
    /// priorities.
    /// </summary>
    private static Action<object>[] BuildPostConstructSteps(Type type)
    {
        var methods = BuildMethodSteps<PostConstructAttribute>(type);

        // A stable sort keeps base-class steps ahead of derived ones of the same priority.
        var ordered = methods
            .Select((method, index) => (method, index, priority: method.GetCustomAttribute<PostConstructAttribute>(true)!.Priority))
            .OrderBy(entry => entry.priority)
            .ThenBy(entry => entry.index);
        return ordered.Select(entry => Compile(type, entry.method)).ToArray();
    }

    /// <summary>
    /// Collects the marked instance methods, base class first, private ones included.
    /// Post-construct and deconstruct steps share it.
    /// </summary>
    private static List<MethodInfo> BuildMethodSteps<TAttribute>(Type type)
        where TAttribute : Attribute
    {
        var methods = new List<MethodInfo>();
        var seen = new HashSet<MethodInfo>();
        foreach (var declaring in BaseFirst(type))
        {
            foreach (var method in declaring.GetMethods(DeclaredInstance))
            {
                // The mark is tested first, so an unmarked base method does not claim the slot of
                // a marked override. Once a base method is marked, its overrides are skipped,
                // which keeps the step from running twice.
                if (!method.IsDefined(typeof(TAttribute), true) || !seen.Add(method.GetBaseDefinition()))
                {
                    continue;
                }

                // Steps are called with the target alone, so there is nothing to pass for
                // parameters or type arguments.
                if (method.GetParameters().Length > 0 || method.ContainsGenericParameters)
                {
                    throw new InjectionException(
                        InjectionExceptionKind.BrokenAnnotation,
                        $"{declaring.FullName}.{method.Name} is marked [{typeof(TAttribute).Name.Replace("Attribute", string.Empty, StringComparison.Ordinal)}] but takes parameters or is generic.");
                }

                methods.Add(method);
            }
        }

        return methods;
    }

    /// <summary>
    /// Leaves out object, and for C : B : A gives A, B, C. Injection points and steps take their
    /// order from this, so base members are filled before derived ones.
    /// </summary>
    private static List<Type> BaseFirst(Type type)
    {
        var chain = new List<Type>();
        for (var declaring = type; declaring is not null && declaring != typeof(object); declaring = declaring.BaseType)
        {
            chain.Add(declaring);
        }

        chain.Reverse();
        return chain;
    }

    /// <summary>
    /// Builds the equivalent of ((Declaring)target).Member = (MemberType)value. The cast of the
    /// value fails at run time if its type does not fit, which the binder's type check reports
    /// earlier with a better message.
    /// </summary>
    private static Action<object, object?> CompileSetter(Type declaringType, MemberInfo member, Type memberType)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var typedTarget = Expression.Convert(target, declaringType);
        Expression access = member is FieldInfo field
            ? Expression.Field(typedTarget, field)
            : Expression.Property(typedTarget, (PropertyInfo)member);
        var assign = Expression.Assign(access, Expression.Convert(value, memberType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }

    /// <summary>
    /// Builds one delegate that assigns values[i] to Points[i]. The caller must supply the values
    /// in point order and at least as many as there are points.
    /// </summary>
    private Action<object, object?[]> CompileFillAll()
    {
        var target = Expression.Parameter(typeof(object), "target");
        var values = Expression.Parameter(typeof(object?[]), "values");
        var body = new Expression[Points.Length + 1];
        for (var i = 0; i < Points.Length; i++)
        {
            var point = Points[i];
            var owner = Expression.Convert(target, point.DeclaringType);
            Expression member = point.Member is FieldInfo field
                ? Expression.Field(owner, field)
                : Expression.Property(owner, (PropertyInfo)point.Member);
            var value = Expression.ArrayIndex(values, Expression.Constant(i));
            body[i] = Expression.Assign(member, Expression.Convert(value, point.MemberType));
        }

        // Gives the block a void result, and an expression to hold when the type has no points.
        body[^1] = Expression.Empty();
        return Expression.Lambda<Action<object, object?[]>>(Expression.Block(body), target, values).Compile();
    }

    private static Action<object> Compile(Type type, MethodInfo method)
    {
        var target = Expression.Parameter(typeof(object), "target");
        // The call is virtual where the method is, so a step found on a base class runs the
        // derived override. A return value is dropped, as the delegate returns nothing.
        var call = Expression.Call(Expression.Convert(target, method.DeclaringType ?? type), method);
        return Expression.Lambda<Action<object>>(call, target).Compile();
    }
}
