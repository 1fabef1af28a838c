/*
 * Works out which members of a type are stored and how to read, write and create them without
 * repeating reflection work at each use. Of is the entry point: on a type's first use it runs the
 * constructor, which walks the class chain, lets FromField and FromProperty accept or reject each
 * member, and lets MakeFactory choose how instances are made. A built instance is not changed
 * afterwards, so it is shared through the cache. ObjectCopier calls Create and then moves values
 * through the Get and Set of each member.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Engine.Reflection;

/// <summary>
/// The stored members of a component, data asset or record type: public instance fields, public properties with a
/// public getter and setter, and non-public fields marked [Serialized]. Injected members and members of a type the
/// engine cannot store are left out. Built once per type; accessors are compiled.
/// </summary>
internal sealed class SerializedType
{
    /// <summary>
    /// Threads racing on a new type may each build an entry, but GetOrAdd keeps one and hands that
    /// one to them all.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, SerializedType> Cache = new();

    // The engine's own bases hold state that is copied explicitly (name, tag, placement) or not at all.
    private static readonly HashSet<Type> StopTypes = [typeof(object), typeof(ValueType), typeof(Component), typeof(Transform), typeof(DataAsset)];

    private readonly Dictionary<string, SerializedMember> _byName;
    private readonly Func<object> _create;

    private SerializedType(Type type)
    {
        Type = type;
        var members = new List<SerializedMember>();
        var hierarchy = new List<Type>();
        // The walk ends at the first engine base, so nothing declared on that base or above it is
        // listed.
        for (var t = type; t is not null && !StopTypes.Contains(t); t = t.BaseType)
        {
            hierarchy.Add(t);
        }

        // Base members first, so a file lists fields in the order a reader of the class expects.
        hierarchy.Reverse();
        _byName = new Dictionary<string, SerializedMember>(StringComparer.Ordinal);
        foreach (var t in hierarchy)
        {
            foreach (var member in t.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var serialized = member switch
                {
                    FieldInfo field => FromField(type, field),
                    PropertyInfo property => FromProperty(type, property),
                    _ => null,
                };
                if (serialized is null)
                {
                    continue;
                }

                // A member that hides or overrides one of the same name replaces it, so a name
                // occurs once in Members and Find agrees with the list. The replacement takes the
                // later position, among the derived type's members.
                if (_byName.TryGetValue(serialized.Name, out var hidden))
                {
                    members.Remove(hidden);
                }

                _byName[serialized.Name] = serialized;
                members.Add(serialized);
            }
        }

        Members = members;
        _create = MakeFactory(type);
    }

    public Type Type { get; }

    public IReadOnlyList<SerializedMember> Members { get; }

    public static SerializedType Of(Type type) => Cache.GetOrAdd(type, static t => new SerializedType(t));

    public SerializedMember? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>A fresh instance; records without a parameterless constructor are made without running one.</summary>
    public object Create() => _create();

    /// <summary>
    /// Null means the field is not stored. The owner is the type being described, which may be a
    /// subclass of the one declaring the field.
    /// </summary>
    private static SerializedMember? FromField(Type owner, FieldInfo field)
    {
        // Backing fields of auto-properties carry CompilerGenerated; skipping them leaves the
        // property itself to FromProperty, so its value is not listed twice.
        if (field.IsStatic || field.IsDefined(typeof(CompilerGeneratedAttribute), false) || field.IsDefined(typeof(NonSerializedAttribute), false) || TypeNames.IsInjected(field))
        {
            return null;
        }

        var marked = field.IsDefined(typeof(SerializedAttribute), true);
        if (!field.IsPublic && !marked)
        {
            return null;
        }

        // A readonly field is skipped quietly when merely public, but an explicit mark on one is a
        // contradiction and throws. The exception leaves Of, and nothing is cached for the type.
        if (field.IsInitOnly)
        {
            if (marked)
            {
                throw new InvalidOperationException($"{owner.Name}.{field.Name} is marked [Serialized] but is readonly; stored fields must be writable.");
            }

            return null;
        }

        // Classifying a field's type does not build that type's own member list, so a record that
        // refers to its own class causes no endless recursion here.
        var shape = ValueShape.Of(field.FieldType);
        if (shape.Kind == ValueKind.Unsupported)
        {
            return null;
        }

        // Structs travel boxed. A compiled setter would unbox a copy and change only that, whereas
        // reflection's SetValue writes into the box the caller holds.
        if (owner.IsValueType)
        {
            return new SerializedMember(field, shape, field.GetValue, field.SetValue);
        }

        // The compiled accessors cast rather than convert: the instance must be of the declaring
        // type, and a value must already have the field's type. A boxed int given to a float field
        // throws InvalidCastException.
        var instance = Expression.Parameter(typeof(object), "instance");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.Field(Expression.Convert(instance, field.DeclaringType!), field);
        var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), instance).Compile();
        var set = Expression.Lambda<Action<object, object?>>(
            Expression.Assign(access, Expression.Convert(value, field.FieldType)), instance, value).Compile();
        return new SerializedMember(field, shape, get, set);
    }

    private static SerializedMember? FromProperty(Type owner, PropertyInfo property)
    {
        // Without an argument these return public accessors only, so a property with a private
        // setter yields null and is left out.
        var getter = property.GetGetMethod();
        var setter = property.GetSetMethod();
        if (getter is null || setter is null || getter.IsStatic || property.GetIndexParameters().Length > 0 || TypeNames.IsInjected(property))
        {
            return null;
        }

        var shape = ValueShape.Of(property.PropertyType);
        if (shape.Kind == ValueKind.Unsupported)
        {
            return null;
        }

        // As with fields, a boxed struct has to be written through reflection for the change to
        // reach the box.
        if (owner.IsValueType)
        {
            return new SerializedMember(property, shape, property.GetValue, property.SetValue);
        }

        var instance = Expression.Parameter(typeof(object), "instance");
        var value = Expression.Parameter(typeof(object), "value");
        var target = Expression.Convert(instance, property.DeclaringType!);
        var get = Expression.Lambda<Func<object, object?>>(
            Expression.Convert(Expression.Property(target, property), typeof(object)), instance).Compile();
        var set = Expression.Lambda<Action<object, object?>>(
            Expression.Call(target, setter, Expression.Convert(value, property.PropertyType)), instance, value).Compile();
        return new SerializedMember(property, shape, get, set);
    }

    /// <summary>
    /// The choice is made once per type, while failures are delayed until Create is called. An
    /// abstract type can therefore still be described and have its members listed.
    /// </summary>
    private static Func<object> MakeFactory(Type type)
    {
        if (type.IsAbstract)
        {
            return () => throw new InvalidOperationException($"{type.Name} is abstract and cannot be made.");
        }

        if (type.IsValueType)
        {
            return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();
        }

        // Non-public constructors count too, so a class can keep its parameterless constructor
        // private and still be created here.
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is not null)
        {
            return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(constructor), typeof(object))).Compile();
        }

        // A component must be constructed: its base sets up what the lifecycle needs.
        if (typeof(Component).IsAssignableFrom(type))
        {
            return () => throw new InvalidOperationException($"{type.Name} has no parameterless constructor, so it cannot be added to a scene object.");
        }

        // No constructor or field initialiser runs, so a member left unset stays at zero or null
        // rather than at its declared default.
        return () => RuntimeHelpers.GetUninitializedObject(type);
    }
}
