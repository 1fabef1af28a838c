using CarryOn.Platform.Injection;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class Ping : Signal
{
}
