using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Tests.Pool.Fixtures;

/// <summary>A component that is not poolable.</summary>
public sealed class Plain : Behaviour
{
}
