/*
 * Loads the template and dispatches AfterRetrievedPanel within DoStart, without yielding a frame
 * in between. ScreenManagerMediator listens to that signal and creates the panel. PanelVo must be
 * set before the start, because PathOf throws on null.
 */
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>Loads a panel template from the resource folder at once and hands it to the screen manager.</summary>
public class RetrieveResourcesPanelSyncProcess : ContinuousProcess
{
    [Inject]
    public ScreenSignals ScreenSignals { get; set; } = null!;

    [Inject(ContextKeys.ContextView)]
    public SceneObject contextView { get; set; } = null!;

    public IPanelVo PanelVo { get; set; } = null!;

    protected override void DoStart()
    {
        var world = contextView.World;
        var template = world.Resources.Load<SceneObject>(RetrieveScreenPanelFromResourcesCommand.PathOf(PanelVo));
        // Without a template nothing is dispatched, so the panels already on the layer stay as
        // they are.
        if (template is null)
        {
            world.Log.Error("LoadFromResources! Panel not found!! " + PanelVo.Key);
            return;
        }

        ScreenSignals.AfterRetrievedPanel.Dispatch(PanelVo, template);
    }
}
