/*
 * Supplies a plain enum that template files name as text, such as "Skate".
 */
namespace CarryOn.Platform.Tests.Resources;

public enum SampleKind
{
    None = 0,
    Suitcase = 1,
    Skate = 2,
}
