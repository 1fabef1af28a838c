using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>Placed before the root on the root's object: its creation makes a child view, which so wakes before the root.</summary>
public sealed class ViewSpawner : Behaviour
{
    protected override void Awake()
    {
        World.CreateObject("early view", SceneObject).AddComponent<ProbeView>();
    }
}
