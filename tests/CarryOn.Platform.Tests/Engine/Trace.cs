/*
 * Gathers text lines from a whole world in one ordered list. Behaviours add their lines through
 * `Of` and `Add`, which always record, while the world's calls to the system hooks pass through
 * `Hook` and are recorded only on request. Both share `Lines`, so their relative order is kept.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Engine;

/// <summary>Collects lifecycle lines in one world, and records the phase hooks a system sees.</summary>
public sealed class Trace : IWorldSystem
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Off by default, so tests that compare only behaviour callbacks need not list the hooks.
    /// Switching it on affects later hooks only.
    /// </summary>
    public bool RecordSystemHooks { get; set; }

    /// <summary>
    /// The first caller registers the trace and later callers find the same one, so everybody in a
    /// world writes to one list.
    /// </summary>
    public static Trace Of(World world) => world.GetSystem<Trace>() ?? world.AddSystem(new Trace());

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    void IWorldSystem.AfterFixedUpdate() => Hook("AfterFixedUpdate");

    void IWorldSystem.AfterUpdate() => Hook("AfterUpdate");

    void IWorldSystem.Draw() => Hook("Draw");

    void IWorldSystem.ObjectActivated(SceneObject sceneObject) => Hook($"{sceneObject.Name}.Activated");

    void IWorldSystem.ObjectDeactivated(SceneObject sceneObject) => Hook($"{sceneObject.Name}.Deactivated");

    void IWorldSystem.ObjectDestroyed(SceneObject sceneObject) => Hook($"{sceneObject.Name}.Destroyed");

    void IWorldSystem.ComponentAdded(Component component) => Hook($"{component.SceneObject.Name}.Added {component.GetType().Name}");

    void IWorldSystem.ComponentRemoved(Component component) => Hook($"{component.SceneObject.Name}.Removed {component.GetType().Name}");

    private void Hook(string line)
    {
        if (RecordSystemHooks)
        {
            Lines.Add(line);
        }
    }
}
