using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>Turns a request by key into a panel description that clears its layer and same panels, and displays it.</summary>
public class OpenNormalPanelCommand : Command
{
    [Inject]
    public ScreenSignals ScreenSignals { get; set; } = null!;

    [Inject]
    public OpenNormalPanelArgs ParamArgs { get; set; }

    [Inject(ContextKeys.ContextView)]
    public SceneObject contextView { get; set; } = null!;

    public override void Execute()
    {
        contextView.World.Log.Info("Opening Normal Panel " + ParamArgs.PanelKey);
        var vo = new PanelVo
        {
            Key = ParamArgs.PanelKey,
            Name = ParamArgs.PanelKey,
            LayerIndex = ParamArgs.LayerIndex,
            IgnoreHistory = ParamArgs.IgnoreHistory,
        };
        ScreenSignals.DisplayPanel.Dispatch(vo);
    }
}
