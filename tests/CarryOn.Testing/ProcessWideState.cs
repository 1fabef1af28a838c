using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Testing;

/// <summary>
/// The framework's state that lives for the whole process rather than in a world: the first context, the view
/// cache and the first MVC context the views fall back to. Tests that make contexts clear it before and after,
/// and share one collection so that no two of them hold it at once.
/// </summary>
public static class ProcessWideState
{
    public static void Reset()
    {
        CrossContext.FirstContext = null;
        MVCContext.ResetViewCacheForTests();
        ViewOperationHandler.ResetForTests();
    }
}
