
/*
 * A class annotated with an interface it lacks, so scanning throws.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.WrongInterface;

[Implements(typeof(IPromise))]
public sealed class Liar
{
}
