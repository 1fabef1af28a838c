using CarryOn.Framework.Core.Abstract;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>A root that never makes a context.</summary>
public sealed class EmptyRoot : MVCContextRoot
{
    public override void InitializeContext()
    {
    }
}
