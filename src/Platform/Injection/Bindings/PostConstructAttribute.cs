namespace CarryOn.Platform.Injection.Bindings;

/// <summary>Runs after the injection points are filled; lower priorities run first.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class PostConstructAttribute : Attribute
{
    public PostConstructAttribute()
    {
    }

    public PostConstructAttribute(int priority)
    {
        Priority = priority;
    }

    public int Priority { get; }
}
