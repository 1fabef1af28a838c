/*
 * Compares by value: equal type, name and parameter name make equal entries.
 */
namespace CarryOn.Platform.Injection;

internal readonly record struct ConstructorParameter(Type Type, object? Name, string ParameterName);
