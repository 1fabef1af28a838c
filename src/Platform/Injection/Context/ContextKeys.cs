namespace CarryOn.Platform.Injection.Context;

/// <summary>Injection names under which a context offers its core pieces.</summary>
public enum ContextKeys
{
    Context,
    ContextView,
    ContextDispatcher,
    CrossContextDispatcher,
}
