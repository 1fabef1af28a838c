using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A UI context with the base bindings only.</summary>
public class TestBaseUIContext : BaseUIContext
{
    public TestBaseUIContext()
    {
    }

    public TestBaseUIContext(SceneObject root)
        : base(root)
    {
    }

    protected override void mapBindings() => base.mapBindings();
}
