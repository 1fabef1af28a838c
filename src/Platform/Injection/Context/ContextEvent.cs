namespace CarryOn.Platform.Injection.Context;

/// <summary>Event keys a context dispatches on its own dispatcher.</summary>
public enum ContextEvent
{
    Start,
}
