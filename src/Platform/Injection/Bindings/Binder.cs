namespace CarryOn.Platform.Injection.Bindings;

/// <summary>Bindings keyed by type (or any key), each with an ordered list of values.</summary>
public class Binder : IBinder
{
    /// <summary>Stands for "deliberately nothing" where a binding field must hold a value.</summary>
    public static readonly object NullMarker = new();

    private readonly Dictionary<object, IBinding> _bindings = [];

    public IBinding Bind<TKey>() => Bind(typeof(TKey));

    public virtual IBinding Bind(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_bindings.TryGetValue(key, out var binding))
        {
            binding = GetRawBinding(key);
            _bindings.Add(key, binding);
        }

        return binding;
    }

    public IBinding? GetBinding<TKey>() => GetBinding(typeof(TKey));

    public virtual IBinding? GetBinding(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _bindings.GetValueOrDefault(key);
    }

    public virtual void Unbind(object key) => _bindings.Remove(key);

    public virtual void UnbindAll() => _bindings.Clear();

    /// <summary>Makes the record for a new key; derived binders return their own binding type.</summary>
    protected virtual IBinding GetRawBinding(object key) => new Binding(key);
}
