namespace CarryOn.Platform.Tests.Injection.Context;

/// <summary>Tests that use the process-wide first-context slot run one at a time; no other test here touches it.</summary>
[CollectionDefinition(Name)]
public sealed class FirstContextCollection
{
    public const string Name = "First context";
}
