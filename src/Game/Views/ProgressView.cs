using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Game.Views;

/// <summary>Where the game's saved progress meets its models: it senses nothing, its mediator restores and keeps the progress.</summary>
public class ProgressView : MVCView
{
}
