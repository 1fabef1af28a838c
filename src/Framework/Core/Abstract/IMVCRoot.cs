using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Core.Abstract;

/// <summary>How views recognise the root of their context while walking up the hierarchy.</summary>
public interface IMVCRoot
{
    string name { get; }

    bool requiresContext { get; set; }

    bool registeredWithContext { get; set; }

    bool autoRegisterWithContext { get; }

    bool enabled { get; }

    bool shouldRegister { get; }

    MVCContext? context { get; set; }
}
