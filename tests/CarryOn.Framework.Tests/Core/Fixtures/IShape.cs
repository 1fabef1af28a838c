/*
 * An empty contract: a type meets it just by naming it.
 */
namespace CarryOn.Framework.Tests.Core.Fixtures;

public interface IShape
{
}
