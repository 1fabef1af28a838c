namespace CarryOn.Platform.Injection.Bindings;

/// <summary>A key with an ordered list of values.</summary>
public interface IBinding
{
    object Key { get; }

    IReadOnlyList<object> Values { get; }

    IBinding To<T>();

    IBinding To(object value);
}
