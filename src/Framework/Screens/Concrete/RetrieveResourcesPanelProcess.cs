/*
 * Waits in a routine for an asynchronous template load, then dispatches AfterRetrievedPanel with
 * the description and the template, which ScreenManagerMediator answers by creating the panel.
 * PanelVo must be set before the routine runs, since the load path comes from its key.
 */
using System.Collections;
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>Loads a panel template from the resource folder over one or more frames and hands it to the screen manager.</summary>
public class RetrieveResourcesPanelProcess : RoutineProcess<RetrieveResourcesPanelProcess>
{
    [Inject]
    public ScreenSignals ScreenSignals { get; set; } = null!;

    [Inject(ContextKeys.ContextView)]
    public SceneObject contextView { get; set; } = null!;

    public IPanelVo PanelVo { get; set; } = null!;

    protected override IEnumerator Routine()
    {
        var world = contextView.World;
        var request = world.Resources.LoadAsync<SceneObject>(RetrieveScreenPanelFromResourcesCommand.PathOf(PanelVo));
        yield return request;
        // A missing template ends the routine here, so CreatePanel is not reached and the removals
        // the description asks for do not happen.
        if (request.Asset is null)
        {
            world.Log.Error("LoadFromResources! Panel not found!! " + PanelVo.Key);
            yield break;
        }

        ScreenSignals.AfterRetrievedPanel.Dispatch(PanelVo, request.Asset);
    }
}
