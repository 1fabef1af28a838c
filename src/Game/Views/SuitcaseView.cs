/*
 * Holds a suitcase's serialized record and turns contact with an upgrade gate into the OnLevelUp
 * event. The view does not touch the level itself: a subscriber handles the event and then calls
 * ShowLook, which copies the mesh and material of the record's current template onto this object's
 * renderer.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Physics;

namespace CarryOn.Game.Views;

/// <summary>The suitcase side of a suitcase collectable: its look record, and the upgrade-gate contact.</summary>
public class SuitcaseView : MVCView
{
    public const string UpgradeGateTag = "UpgradeGate";

    [Serialized]
    private SuitcaseVO _suitcaseVo = new();

    private readonly ActionHandlers _onLevelUpHandlers = new();

    public event Action? OnLevelUp
    {
        add => _onLevelUpHandlers.Add(value);
        remove => _onLevelUpHandlers.Remove(value);
    }

    public SuitcaseVO SuitcaseVo => _suitcaseVo;

    /// <summary>Gives this suitcase's renderer the mesh and material of the template its record names now.</summary>
    public void ShowLook()
    {
        // All three lookups finish before anything is assigned, so a missing template or renderer
        // throws while the old look is still whole.
        var template = _suitcaseVo.Template ?? throw new InvalidOperationException(
            $"SuitcaseView on '{SceneObject.Name}': its record names no template (level {_suitcaseVo.Level}).");
        var source = template.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException(
            $"The suitcase look '{template.Name}' (level {_suitcaseVo.Level}) has no MeshRenderer on its root.");
        var renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException(
            $"SuitcaseView on '{SceneObject.Name}': the suitcase has no MeshRenderer to show its look on.");
        renderer.Mesh = source.Mesh;
        renderer.Material = source.Material;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The event is raised once per trigger entry, so entering two gates asks for two levels.
        if (other.CompareTag(UpgradeGateTag))
        {
            _onLevelUpHandlers.Invoke();
        }
    }
}
