/*
 * The second of the two interfaces that Ball is bound to.
 */
namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

public interface IColoured
{
}
