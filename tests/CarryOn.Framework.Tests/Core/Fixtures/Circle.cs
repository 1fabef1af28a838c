/*
 * An empty implementation of IShape, told apart just by its type.
 */
namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class Circle : IShape
{
}
