namespace CarryOn.Framework.Screens.Abstract;

/// <summary>Which panels are open and the order in which panels were opened.</summary>
public interface IScreenModel
{
    /// <summary>The panels opened with history recording, oldest first.</summary>
    List<IPanelVo> History { get; set; }

    /// <summary>The panels open now, in the order they were created.</summary>
    List<IPanelVo> CurrentPanels { get; set; }

    /// <summary>Whether an open panel has exactly this key.</summary>
    bool HasScreenOpened(string key);
}
