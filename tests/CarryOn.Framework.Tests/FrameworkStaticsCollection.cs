namespace CarryOn.Framework.Tests;

/// <summary>Tests that touch the process-wide first context, view cache or first MVC context run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameworkStaticsCollection
{
    public const string Name = "Framework statics";
}
