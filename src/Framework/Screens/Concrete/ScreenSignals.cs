using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>Every request of the panel pipeline, shared by all contexts.</summary>
public class ScreenSignals
{
    /// <summary>Open a panel by key; turned into a <see cref="PanelVo"/> and passed on as <see cref="DisplayPanel"/>.</summary>
    public Signal<OpenNormalPanelArgs> OpenPanel { get; } = new();

    /// <summary>Show this panel; the screen manager checks its layer and asks for its template.</summary>
    public Signal<IPanelVo> DisplayPanel { get; } = new();

    /// <summary>Fetch the panel's template; true loads it at once.</summary>
    public Signal<IPanelVo, bool> RetrievePanel { get; } = new();

    /// <summary>Destroy every panel on the layer with this index.</summary>
    public Signal<int> ClearLayerPanel { get; } = new();

    /// <summary>The panel's template has arrived; the screen manager makes the panel from it.</summary>
    public Signal<IPanelVo, SceneObject> AfterRetrievedPanel { get; } = new();

    /// <summary>Go back to the previous panel of the history.</summary>
    public Signal GoBackScreen { get; } = new();

    /// <summary>Remove the splash screen.</summary>
    public Signal CloseSplashLayer { get; } = new();
}
