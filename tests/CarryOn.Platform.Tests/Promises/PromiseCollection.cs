namespace CarryOn.Platform.Tests.Promises;

/// <summary>Promise tests share the process-wide unhandled-rejection event.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PromiseCollection
{
    public const string Name = "Promises";
}
