using CarryOn.Framework.Screens.Abstract;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>The plain panel description. A new one clears its layer and same panels and is recorded in the history.</summary>
public class PanelVo : IPanelVo
{
    public string? Name { get; set; }

    public int LayerIndex { get; set; }

    public bool RemoveAll { get; set; }

    public bool NotCancellable { get; set; }

    public bool RemoveLayer { get; set; } = true;

    public bool RemoveSamePanels { get; set; } = true;

    public bool IgnoreHistory { get; set; }

    public string? Key { get; set; }

    public object? Params { get; set; }

    /// <summary>Carried for the panel itself; the screen manager does not call it.</summary>
    public PanelCallback? OnCancel { get; set; }

    public override string ToString() => Key ?? "(no key)";
}
