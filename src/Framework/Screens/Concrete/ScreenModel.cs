using System.Text;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>The open panels and the history of opened panels, kept by the screen manager.</summary>
public class ScreenModel : IScreenModel
{
    public List<IPanelVo> History { get; set; } = null!;

    public List<IPanelVo> CurrentPanels { get; set; } = null!;

    [PostConstruct]
    public void PostConstruct()
    {
        History = [];
        CurrentPanels = [];
    }

    public bool HasScreenOpened(string key)
    {
        foreach (var panel in CurrentPanels)
        {
            if (string.Equals(panel.Key, key, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The names of the history, oldest first, each followed by a comma.</summary>
    public string GetHistoryData()
    {
        var text = new StringBuilder();
        foreach (var panel in History)
        {
            text.Append(panel.Name).Append(',');
        }

        return text.ToString();
    }
}
