using CarryOn.Framework.Screens.Abstract;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>A panel request naming its template by key asset, with its removal flags.</summary>
public readonly record struct PanelSignalArgs(IPanelKey Key, int LayerIndex, bool RemoveSamePanels, bool RemoveLayer, bool RemoveAll);
