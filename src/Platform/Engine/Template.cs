namespace CarryOn.Platform.Engine;

/// <summary>
/// A stored scene-object tree that copies are made from. It lives in a store of its own, under a holder that is
/// never active, so no lifecycle step ever runs on it and it is never among a running world's roots.
/// </summary>
public sealed class Template
{
    internal Template(World store, SceneObject root, string? resourcePath)
    {
        Store = store;
        Root = root;
        ResourcePath = resourcePath;
    }

    /// <summary>The stored root; its active flag is the one a copy gets.</summary>
    public SceneObject Root { get; }

    public string Name => Root.Name;

    /// <summary>The resource path it was loaded from; null for a template built in code.</summary>
    public string? ResourcePath { get; }

    internal World Store { get; }

    /// <summary>
    /// Makes a template named <paramref name="name"/> and lets <paramref name="build"/> fill it: add components to
    /// the root and make children with <c>root.World.CreateObject(name, root)</c>; set fields as on any object.
    /// </summary>
    public static Template Build(string name, Action<SceneObject>? build = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var store = World.CreateStore();
        var root = store.CreateObject(name, store.StoreHolder);
        build?.Invoke(root);
        return new Template(store, root, null);
    }

    /// <summary>A template holding a copy of <paramref name="original"/> (a live object or another template's root).</summary>
    public static Template From(SceneObject original, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var store = World.CreateStore();
        var root = ObjectCopier.Copy(store, [original], store.StoreHolder.Transform)[0];
        if (name is not null)
        {
            root.Name = name;
        }

        return new Template(store, root, null);
    }

    public override string ToString() => ResourcePath ?? Name;
}
