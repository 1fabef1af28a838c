namespace CarryOn.Framework.Tests;

/// <summary>
/// Tests that make contexts or views (the first context, the view cache and the first MVC context are the
/// process's), or drive the touch helpers (their simulated touch and swipe event are the process's), run one at a
/// time; the other tests run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class FrameworkStaticsCollection
{
    public const string Name = "Framework statics";
}
