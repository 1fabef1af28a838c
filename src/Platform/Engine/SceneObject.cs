namespace CarryOn.Platform.Engine;

/// <summary>
/// A named object in a world's scene: a transform (always its first component) and an ordered list of components.
/// Made only through <see cref="World.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = [];
    private string _name;
    private string _tag = DefaultTag;

    internal SceneObject(World world, string name, bool active)
    {
        World = world;
        _name = name;
        ActiveSelf = active;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public World World { get; }

    public Transform Transform { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value), "A scene object's name cannot be null.");
    }

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value), "A scene object's tag cannot be null.");
    }

    public bool ActiveSelf { get; internal set; }

    /// <summary>Active itself and all its ancestors, and its creation is not held back by a scene being built.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Marked for destruction; it stays in the scene, and is found by lookups, until the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the object has been torn down at the end of the frame it was destroyed in.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Whether creation (Awake) has run for this object.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>Created inside <see cref="World.BuildScene"/> and waiting for the build to end.</summary>
    internal bool CreationHeld { get; set; }

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active) => World.Lifecycle.SetActive(this, active);

    public T AddComponent<T>() where T : Component, new() => (T)World.Lifecycle.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"Cannot add '{type.FullName}' to '{Name}': it is not a concrete Component type.", nameof(type));
        }

        if (type == typeof(Transform))
        {
            throw new ArgumentException($"Cannot add a second Transform to '{Name}'.", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create '{type.FullName}'."));
        return World.Lifecycle.AddComponent(this, component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var component in _components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>This object's component or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth-first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public override string ToString() => _name;
}
