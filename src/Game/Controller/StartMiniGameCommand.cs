
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Game.Controller;

/// <summary>Bound for completeness; the trolley mediator does all the work of the finish.</summary>
public class StartMiniGameCommand : Command
{
}
