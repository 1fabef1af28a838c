/*
 * Tells whether a binding belongs to one context or to several.
 */
namespace CarryOn.Platform.Injection.Bindings;

public enum InjectionBindingScope
{
    SingleContext = 0,
    CrossContext = 1,
}
