namespace CarryOn.Framework.Screens.Abstract;

/// <summary>What a panel's scene object carries: the screen manager hands the panel its description before it registers.</summary>
public interface IPanel
{
    IPanelVo? vo { get; set; }
}
