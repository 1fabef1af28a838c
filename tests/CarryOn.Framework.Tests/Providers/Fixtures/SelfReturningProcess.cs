using CarryOn.Framework.Providers.Abstract;

namespace CarryOn.Framework.Tests.Providers.Fixtures;

/// <summary>Gives itself back during its own start step.</summary>
public sealed class SelfReturningProcess : ContinuousProcess
{
    protected override void DoStart() => ProcessProvider.Return(this);
}
