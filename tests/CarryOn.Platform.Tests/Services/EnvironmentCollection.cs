namespace CarryOn.Platform.Tests.Services;

/// <summary>Tests that change the process's environment variables run one at a time; no other test here reads the ones they change.</summary>
[CollectionDefinition(Name)]
public sealed class EnvironmentCollection
{
    public const string Name = "Environment";
}
