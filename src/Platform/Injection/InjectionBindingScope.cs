/*
 * Tells single-context from cross-context bindings; the default value, 0, is SingleContext.
 */
namespace CarryOn.Platform.Injection;

public enum InjectionBindingScope
{
    SingleContext = 0,
    CrossContext = 1,
}
