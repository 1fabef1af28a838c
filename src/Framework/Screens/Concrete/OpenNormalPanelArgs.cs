/*
 * Bundles a panel key, a layer index and a history flag into one value; the shorter constructor
 * picks layer 0.
 */
namespace CarryOn.Framework.Screens.Concrete;

/// <summary>A request to open a panel by its key.</summary>
public readonly record struct OpenNormalPanelArgs
{
    public OpenNormalPanelArgs(string panelKey, bool ignoreHistory)
        : this(panelKey, 0, ignoreHistory)
    {
    }

    public OpenNormalPanelArgs(string panelKey, int layerIndex, bool ignoreHistory)
    {
        // A default instance bypasses this check, so its PanelKey is null.
        ArgumentNullException.ThrowIfNull(panelKey);
        PanelKey = panelKey;
        LayerIndex = layerIndex;
        IgnoreHistory = ignoreHistory;
    }

    public string PanelKey { get; init; }

    public int LayerIndex { get; init; }

    public bool IgnoreHistory { get; init; }
}
