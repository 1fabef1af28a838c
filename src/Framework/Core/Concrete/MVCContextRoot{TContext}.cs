using CarryOn.Framework.Core.Abstract;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>
/// The root that creates a <typeparamref name="TContext"/>: created, initialized and started when its scene object
/// is created, launched before its first frame, so every context of a scene exists before any is launched.
/// </summary>
public class MVCContextRoot<TContext> : MVCContextRoot
    where TContext : MVCContext, new()
{
    public TContext? TypedContext { get; private set; }

    public override void InitializeContext()
    {
        BeforeCreateContext();
        var created = new TContext();

        // Stored before anything else happens to it, so a lookup of this root's context during the steps below finds it.
        TypedContext = created;
        context = created;
        created.Initialize(SceneObject);
        AfterCreateBeforeStartContext();
        created.Start();
        AfterStartBeforeLaunchContext();
    }

    protected virtual void BeforeCreateContext()
    {
    }

    protected virtual void AfterCreateBeforeStartContext()
    {
    }

    protected virtual void AfterStartBeforeLaunchContext()
    {
    }

    protected virtual void AfterLaunchContext()
    {
    }

    protected override void Start()
    {
        context?.Launch();
        AfterLaunchContext();
    }
}
