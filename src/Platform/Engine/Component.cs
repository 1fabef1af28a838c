namespace CarryOn.Platform.Engine;

/// <summary>A part of a scene object. Made only through <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a scene object; add components with SceneObject.AddComponent.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>Marked for destruction; it goes at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether creation (Awake) has run for this component.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>Torn down at the end of the frame it was destroyed in; no longer on its object.</summary>
    public bool IsRemoved { get; internal set; }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";

    internal void Attach(SceneObject sceneObject) => _sceneObject = sceneObject;
}
