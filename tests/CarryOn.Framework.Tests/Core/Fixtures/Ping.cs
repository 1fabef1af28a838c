
/*
 * An empty Signal subclass that adds just a distinct type.
 */
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class Ping : Signal
{
}
