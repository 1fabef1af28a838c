namespace CarryOn.Framework.Tests;

/// <summary>
/// Tests that make contexts or views (the first context, the view cache and the first MVC context are the
/// process's), or drive the touch helpers (their simulated touch and swipe event are the process's), run one at a
/// time. They also run apart from the rest: the backend's and the bundles' deadline tests give a loopback server a
/// fraction of a second to take a request, and with other tests running beside them it often does not.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameworkStaticsCollection
{
    public const string Name = "Framework statics";
}
