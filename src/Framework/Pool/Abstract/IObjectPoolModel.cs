using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Pool.Abstract;

/// <summary>Ready-made inactive copies of templates, grouped by key, handed out first in, first out.</summary>
public interface IObjectPoolModel
{
    /// <summary>Registers <paramref name="key"/> if new and adds <paramref name="count"/> inactive copies of <paramref name="template"/>.</summary>
    void Pool(string key, SceneObject template, int count);

    /// <summary>The next idle object of the key, activated; with <paramref name="withParent"/> false its get hook runs here.</summary>
    SceneObject? Get(string key, bool withParent);

    /// <summary>The next idle object of the key, placed under <paramref name="parent"/>, then its get hook runs.</summary>
    SceneObject? Get(string key, Transform parent);

    void Return(SceneObject obj);

    /// <summary>Deactivates every idle object; objects that are out are not touched.</summary>
    void HideAll();

    bool Has(string key);
}
