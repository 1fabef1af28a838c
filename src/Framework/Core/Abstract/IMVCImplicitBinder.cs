using System.Reflection;

namespace CarryOn.Framework.Core.Abstract;

/// <summary>Derives bindings from annotations on the types of a registry.</summary>
public interface IMVCImplicitBinder
{
    /// <summary>The registry of types to scan.</summary>
    Assembly? Assembly { get; set; }
}
