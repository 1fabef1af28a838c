using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Game.Controller;

/// <summary>Bound for completeness; the player mediator does all the work of a pickup.</summary>
public class SuitcaseCollectedCommand : Command
{
    [Inject]
    public SceneObject Suitcase { get; set; } = null!;
}
