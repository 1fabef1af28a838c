/*
 * Classifies why a binding, lookup or construction failed, so handlers can branch without parsing
 * messages.
 */
namespace CarryOn.Platform.Injection.Bindings;

public enum InjectionExceptionKind
{
    MissingBinding,
    ConflictingBinding,
    IncompatibleType,
    NoUsableConstructor,
    BrokenAnnotation,
    CircularDependency,
    UninitializedTypeRegistry,
    DefaultTypeDoesNotImplementInterface,
    TypeDoesNotImplementInterface,
}
