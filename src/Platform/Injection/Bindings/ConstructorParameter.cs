/*
 * Describes one constructor argument to resolve; ParameterName serves the error messages.
 */
namespace CarryOn.Platform.Injection.Bindings;

internal readonly record struct ConstructorParameter(Type Type, object? Name, string ParameterName);
