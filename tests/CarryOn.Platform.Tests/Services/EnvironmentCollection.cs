namespace CarryOn.Platform.Tests.Services;

/// <summary>Tests that change the process's environment variables.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentCollection
{
    public const string Name = "Environment";
}
