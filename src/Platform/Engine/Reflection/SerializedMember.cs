using System.Reflection;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Engine.Reflection;

/// <summary>One stored field or property of a type, with accessors built once.</summary>
internal sealed class SerializedMember
{
    public SerializedMember(MemberInfo info, ValueShape shape, Func<object, object?> get, Action<object, object?> set)
    {
        Name = info.Name;
        Limit = info.GetCustomAttribute<LimitAttribute>();
        MaxCount = info.GetCustomAttribute<MaxCountAttribute>()?.Max;
        Shape = shape;
        Get = get;
        Set = set;
    }

    public string Name { get; }

    public ValueShape Shape { get; }

    /// <summary>The range its numbers must lie in when read from a file, if any.</summary>
    public LimitAttribute? Limit { get; }

    /// <summary>The most items it may hold when read from a file, if any.</summary>
    public int? MaxCount { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }
}
