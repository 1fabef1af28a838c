using CarryOn.Platform.Injection.Context;

namespace CarryOn.Platform.Injection.Bindings;

public enum InjectionBindingScope
{
    SingleContext = 0,
    CrossContext = 1,
}
