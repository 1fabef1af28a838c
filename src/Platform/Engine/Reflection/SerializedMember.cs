namespace CarryOn.Platform.Engine.Reflection;

/// <summary>One stored field or property of a type, with accessors built once.</summary>
internal sealed class SerializedMember
{
    public SerializedMember(string name, ValueShape shape, Func<object, object?> get, Action<object, object?> set)
    {
        Name = name;
        Shape = shape;
        Get = get;
        Set = set;
    }

    public string Name { get; }

    public ValueShape Shape { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }
}
