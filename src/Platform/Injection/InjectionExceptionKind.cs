/*
 * Sorts injection failures into kinds, from missing or conflicting bindings to type mismatches and
 * circular dependencies.
 */
namespace CarryOn.Platform.Injection;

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
