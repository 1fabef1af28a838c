using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>A view bound to two mediators.</summary>
public sealed class PairView : MVCView
{
}
