/*
 * An empty class that does not implement IWrong, which names it.
 */
namespace CarryOn.Framework.Tests.Core.Implicit.WrongDefault;

public sealed class NotWrong
{
}
