namespace CarryOn.Platform.Engine;

/// <summary>
/// A service that runs at fixed points of a world's frame (physics, tweens, drawing). Systems are called in the
/// order they were added; every hook is optional.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Called once by <see cref="World.AddSystem{T}"/>.</summary>
    void Attach(World world)
    {
    }

    /// <summary>After the FixedUpdate of all behaviours in one fixed step: the physics step and its contacts.</summary>
    void AfterFixedUpdate()
    {
    }

    /// <summary>After Update and the routines resumed in the frame, before LateUpdate: tweens and delayed calls.</summary>
    void AfterUpdate()
    {
    }

    /// <summary>After LateUpdate: drawing.</summary>
    void Draw()
    {
    }

    /// <summary>The object entered the active hierarchy; called before its behaviours' Awake and OnEnable.</summary>
    void ObjectActivated(SceneObject sceneObject)
    {
    }

    /// <summary>The object left the active hierarchy; called after its behaviours' OnDisable.</summary>
    void ObjectDeactivated(SceneObject sceneObject)
    {
    }

    /// <summary>The object is being removed at the end of the frame, after its OnDestroy callbacks.</summary>
    void ObjectDestroyed(SceneObject sceneObject)
    {
    }

    /// <summary>A component was added, before its creation steps run.</summary>
    void ComponentAdded(Component component)
    {
    }

    /// <summary>A component destroyed on its own (not with its object) is being removed at the end of the frame.</summary>
    void ComponentRemoved(Component component)
    {
    }

    /// <summary>The world is being disposed.</summary>
    void Detach()
    {
    }
}
