/*
 * Hands out instances by type, optionally narrowed by a name.
 */
namespace CarryOn.Platform.Injection.Bindings;

public interface IInstanceProvider
{
    T GetInstance<T>();

    T GetInstance<T>(object? name);

    object GetInstance(Type key);

    object GetInstance(Type key, object? name);
}
