/*
 * An interface that Liar is annotated with but does not implement.
 */
namespace CarryOn.Framework.Tests.Core.Implicit.WrongInterface;

public interface IPromise
{
}
