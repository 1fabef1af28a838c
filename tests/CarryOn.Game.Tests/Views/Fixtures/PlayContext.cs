using CarryOn.Game.Context;

namespace CarryOn.Game.Tests.Views.Fixtures;

/// <summary>The game context's signals, models and view mediation, without its commands, so each view can be driven alone.</summary>
public sealed class PlayContext : GameContext
{
    protected override void mapBindings()
    {
        BindModels();
        BindViews();
    }
}
