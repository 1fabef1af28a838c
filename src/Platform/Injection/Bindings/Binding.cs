/*
 * Keeps one key and the values given to To, in call order; duplicates stay and a null key or value
 * is refused.
 */
namespace CarryOn.Platform.Injection.Bindings;

public class Binding : IBinding
{
    private readonly List<object> _values = [];

    public Binding(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
    }

    public object Key { get; }

    public IReadOnlyList<object> Values => _values;

    /// <summary>
    /// Stores the Type object itself, not an instance of it.
    /// </summary>
    public IBinding To<T>() => To(typeof(T));

    public IBinding To(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values.Add(value);
        return this;
    }
}
