namespace CarryOn.Platform.Injection.Mediation;

/// <summary>What the context and the mediation binder ask of a view.</summary>
public interface IView
{
    bool requiresContext { get; set; }

    bool registeredWithContext { get; set; }

    bool autoRegisterWithContext { get; }

    bool enabled { get; }

    bool shouldRegister { get; }
}
