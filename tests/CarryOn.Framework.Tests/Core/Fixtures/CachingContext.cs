namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Makes three views below its root while it binds its core components, before it has a mediation binder.</summary>
public sealed class CachingContext : TraceContext
{
    protected override void addCoreComponents()
    {
        base.addCoreComponents();
        foreach (var name in new[] { "v1", "v2", "v3" })
        {
            RootObject.World.CreateObject(name, RootObject).AddComponent<ProbeView>();
        }
    }
}
