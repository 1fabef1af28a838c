using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;

namespace CarryOn.Framework.Tests.Screens.Fixtures;

/// <summary>A panel that waits for the screen manager to register it.</summary>
public sealed class ProbePanelView : MVCView, IPanel
{
    public IPanelVo? vo { get; set; }

    public override bool autoRegisterWithContext => false;
}
