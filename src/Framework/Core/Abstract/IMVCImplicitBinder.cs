using System.Reflection;

namespace CarryOn.Framework.Core.Abstract;

/// <summary>Derives bindings from annotations on the types of a registry.</summary>
public interface IMVCImplicitBinder
{
    /// <summary>The registry of types to scan.</summary>
    Assembly? Assembly { get; set; }

    /// <summary>
    /// Binds the annotated exported types whose namespace begins with one of <paramref name="namespacePrefixes"/>:
    /// implemented-by and implements annotations as weak singletons, mediated-by and mediates annotations as mediations.
    /// </summary>
    void ScanForAnnotatedClasses(string[] namespacePrefixes);
}
