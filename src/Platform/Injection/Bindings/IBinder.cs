namespace CarryOn.Platform.Injection.Bindings;

public interface IBinder
{
    /// <summary>Starts the binding for the key, or continues the one it already has.</summary>
    IBinding Bind<TKey>();

    IBinding Bind(object key);

    IBinding? GetBinding<TKey>();

    IBinding? GetBinding(object key);

    void Unbind(object key);

    void UnbindAll();
}
