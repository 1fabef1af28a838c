using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Injection.Context;

/// <summary>A component that holds a context and has the first context remove it when the component goes.</summary>
public class ContextHolder : Behaviour
{
    public IContext? context { get; set; }

    protected override void OnDestroy()
    {
        if (context is not null)
        {
            CrossContext.FirstContext?.RemoveContext(context);
        }
    }
}
