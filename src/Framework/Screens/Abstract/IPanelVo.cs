namespace CarryOn.Framework.Screens.Abstract;

/// <summary>The description of one panel as it travels through the panel pipeline.</summary>
public interface IPanelVo
{
    /// <summary>The name under which the panel is recorded in the history and searched for when same panels are removed.</summary>
    string? Name { get; set; }

    /// <summary>Index of the screen manager layer that receives the panel.</summary>
    int LayerIndex { get; set; }

    /// <summary>Before the panel is created, destroy every panel the screen manager tracks.</summary>
    bool RemoveAll { get; set; }

    /// <summary>Carried for the panel itself; the screen manager does not read it.</summary>
    bool NotCancellable { get; set; }

    /// <summary>Before the panel is created, destroy every panel on its layer.</summary>
    bool RemoveLayer { get; set; }

    /// <summary>Before the panel is created, destroy the panels of its layer whose object name contains <see cref="Key"/>.</summary>
    bool RemoveSamePanels { get; set; }

    /// <summary>Do not record the panel in the history.</summary>
    bool IgnoreHistory { get; set; }

    /// <summary>The panel key: the name of the panel template in the resource folder.</summary>
    string? Key { get; set; }

    /// <summary>An argument for the panel, passed through unread.</summary>
    object? Params { get; set; }
}
