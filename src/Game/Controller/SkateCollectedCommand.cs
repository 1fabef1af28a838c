
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Game.Controller;

/// <summary>Bound for completeness; the player mediator does all the work of a boost.</summary>
public class SkateCollectedCommand : Command
{
}
