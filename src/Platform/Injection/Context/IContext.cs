namespace CarryOn.Platform.Injection.Context;

public interface IContext
{
    /// <summary>The root scene object of the context's area; none for contexts that have no scene part.</summary>
    object? ContextView { get; set; }

    IContext Start();

    void Launch();

    /// <summary>Attaches another context so that it shares this context's cross-context bindings.</summary>
    IContext AddContext(IContext context);

    IContext RemoveContext(IContext context);

    void OnRemove();

    object? GetComponent<T>();

    object? GetComponent<T>(object? name);
}
