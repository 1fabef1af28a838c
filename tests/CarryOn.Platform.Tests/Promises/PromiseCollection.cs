namespace CarryOn.Platform.Tests.Promises;

/// <summary>Promise tests share the process-wide unhandled-rejection event and run one at a time; no other test here makes promises.</summary>
[CollectionDefinition(Name)]
public sealed class PromiseCollection
{
    public const string Name = "Promises";
}
