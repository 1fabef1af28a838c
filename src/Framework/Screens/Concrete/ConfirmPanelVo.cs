using CarryOn.Framework.Screens.Abstract;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>The confirm panel's description: its texts, its icon and the reactions to its two buttons.</summary>
public class ConfirmPanelVo : IPanelVo
{
    public string? Title { get; set; }

    public string? Description { get; set; }

    /// <summary>The confirm button's label.</summary>
    public string? ButtonLabel { get; set; }

    public string? CancelButtonLabel { get; set; }

    /// <summary>The icon's picture name under "GUI/Sprites/".</summary>
    public string? Icon { get; set; }

    public string? Name { get; set; }

    public int LayerIndex { get; set; }

    public bool RemoveAll { get; set; }

    public bool RemoveSamePanels { get; set; }

    public bool IgnoreHistory { get; set; }

    public string? Key { get; set; }

    public object? Params { get; set; }

    public bool RemoveLayer { get; set; }

    public bool NotCancellable { get; set; }

    /// <summary>Run when the user confirms, before the panel goes.</summary>
    public PanelCallback? OnConfirm { get; set; }

    /// <summary>Run when the user cancels, before the panel goes.</summary>
    public PanelCallback? OnCancel { get; set; }

    public override string ToString() => Key ?? "(no key)";
}
