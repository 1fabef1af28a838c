using System.Globalization;
using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>
/// Serves the screen signals for its <see cref="ScreenManager"/>: checks display requests, asks for templates, makes
/// panels on their layers after the removals their descriptions ask for, and keeps the screen model's lists.
/// It does not call the base register steps, so disabling the canvas leaves the panel pipeline served.
/// </summary>
public class ScreenManagerMediator : MVCMediator
{
    private List<SceneObject> _panels = [];

    [Inject]
    public ScreenManager Manager { get; set; } = null!;

    [Inject]
    public IScreenModel ScreenModel { get; set; } = null!;

    [Inject]
    public ScreenSignals ScreenSignals { get; set; } = null!;

    /// <summary>The panels tracked for removing all at once, in the order they were made or found.</summary>
    public IReadOnlyList<SceneObject> Panels => _panels;

    public override void OnRegister()
    {
        ScreenSignals.AfterRetrievedPanel.AddListener(CreatePanel);
        ScreenSignals.DisplayPanel.AddListener(OnDisplayPanel);
        ScreenSignals.ClearLayerPanel.AddListener(OnClearLayer);
        ScreenSignals.GoBackScreen.AddListener(OnBack);
        ScreenSignals.CloseSplashLayer.AddListener(OnCloseSplashLayer);

        // Panels placed in the editor are tracked like made ones.
        _panels = [];
        foreach (var layer in Manager.Layers)
        {
            for (var i = 0; i < layer.ChildCount; i++)
            {
                _panels.Add(layer.GetChild(i).SceneObject);
            }
        }

        World.Log.Info(GetType().FullName + " registered with context");
    }

    public override void OnRemove()
    {
        ScreenSignals.AfterRetrievedPanel.RemoveListener(CreatePanel);
        ScreenSignals.DisplayPanel.RemoveListener(OnDisplayPanel);
        ScreenSignals.ClearLayerPanel.RemoveListener(OnClearLayer);
        ScreenSignals.GoBackScreen.RemoveListener(OnBack);
        ScreenSignals.CloseSplashLayer.RemoveListener(OnCloseSplashLayer);
    }

    public void OnDisplayPanel(IPanelVo vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        if (vo.Key is null)
        {
            World.Log.Error("Panel is null");
            return;
        }

        World.Log.Info("Displaying Panel " + vo.Key);
        if (vo.LayerIndex >= 0 && vo.LayerIndex < Manager.Layers.Length)
        {
            ScreenSignals.RetrievePanel.Dispatch(vo, Manager.SyncLoad);
        }
        else
        {
            World.Log.Error("There is no layer " + vo.LayerIndex.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void CreatePanel(IPanelVo vo, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(vo);
        ArgumentNullException.ThrowIfNull(template);
        var key = vo.Key ?? throw new ArgumentException("A panel description without a key cannot be created.", nameof(vo));
        World.Log.Info("Creating Panel " + key);
        if (vo.RemoveSamePanels)
        {
            RemoveSamePanels(key, vo.LayerIndex);
        }

        if (vo.RemoveLayer)
        {
            RemoveLayer(vo.LayerIndex);
        }

        if (vo.RemoveAll)
        {
            RemoveAllPanels();
        }

        var layer = Manager.Layers[vo.LayerIndex];
        var copy = World.Instantiate(template, layer);
        if (copy.GetComponent<IPanel>() is not MVCView view)
        {
            World.Log.Error("This is not a view!", copy);
            return;
        }

        World.Log.Info("Setting Panel Vo");
        var panel = (IPanel)view;
        panel.vo = vo;

        // Panels wait for their description before they register, so their mediators find it set.
        view.Initialize();
        copy.Transform.SetParent(layer, false);
        copy.Transform.LocalScale = Vector3.One;
        _panels.Add(copy);
        if (!vo.IgnoreHistory)
        {
            ScreenModel.History.Add(panel.vo!);
        }

        ScreenModel.CurrentPanels.Add(panel.vo!);
    }

    public void OnClearLayer(int layerIndex) => RemoveLayer(layerIndex);

    public void OnBack()
    {
        var history = ScreenModel.History;
        if (history.Count < 2)
        {
            return;
        }

        history.RemoveAt(history.Count - 1);
        var previous = history[^1];
        history.RemoveAt(history.Count - 1);
        ScreenSignals.DisplayPanel.Dispatch(previous);
    }

    public void OnCloseSplashLayer()
    {
        if (Manager.CloseSplashScreen())
        {
            ScreenSignals.CloseSplashLayer.RemoveListener(OnCloseSplashLayer);
        }
    }

    /// <summary>Removes the last history entry named <paramref name="key"/>; the first entry is never removed this way.</summary>
    public void RemoveFromHistoryByNameFromLast(string key)
    {
        var history = ScreenModel.History;
        for (var i = history.Count - 1; i >= 1; i--)
        {
            if (string.Equals(history[i].Name, key, StringComparison.Ordinal))
            {
                history.RemoveAt(i);
                return;
            }
        }
    }

    // Destruction waits for the end of the frame, so a layer's children can be walked while they are destroyed.
    private void RemoveSamePanels(string key, int layerIndex)
    {
        var layer = Manager.Layers[layerIndex];
        for (var i = 0; i < layer.ChildCount; i++)
        {
            ScreenModel.CurrentPanels.RemoveAll(panel => string.Equals(panel.Key, key, StringComparison.Ordinal));
            var child = layer.GetChild(i).SceneObject;
            if (child.Name.Contains(key, StringComparison.Ordinal))
            {
                World.Destroy(child);
                _panels.Remove(child);
                RemoveFromHistoryByNameFromLast(key);
            }
        }
    }

    private void RemoveLayer(int layerIndex)
    {
        if (layerIndex < 0 || layerIndex >= Manager.Layers.Length)
        {
            World.Log.Error("There is no layer " + layerIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var layer = Manager.Layers[layerIndex];
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i).SceneObject;
            RemoveCurrentPanelOf(child);
            World.Destroy(child);
            _panels.Remove(child);
        }
    }

    private void RemoveAllPanels()
    {
        foreach (var panel in _panels)
        {
            RemoveCurrentPanelOf(panel);
            World.Destroy(panel);
        }

        _panels.Clear();
    }

    private void RemoveCurrentPanelOf(SceneObject panelObject)
    {
        if (panelObject.GetComponent<IPanel>()?.vo is { } vo)
        {
            ScreenModel.CurrentPanels.Remove(vo);
        }
    }
}
