namespace CarryOn.Framework.Core.Concrete;

/// <summary>Remembers, for the whole process, the first context that instantiated its core components.</summary>
public sealed class ViewOperationHandler
{
    private static ViewOperationHandler? _instance;

    private ViewOperationHandler(MVCContext context)
    {
        Context = context;
    }

    /// <summary>The held context; none before any context has instantiated its core components.</summary>
    public static MVCContext? FirstMVCContext => _instance?.Context;

    private MVCContext Context { get; }

    /// <summary>Keeps <paramref name="context"/> only if no context is held yet.</summary>
    public static void Init(MVCContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _instance ??= new ViewOperationHandler(context);
    }

    internal static void ResetForTests() => _instance = null;
}
