namespace CarryOn.Framework.Screens.Abstract;

/// <summary>How the user left a confirm panel.</summary>
public enum ConfirmPanelEvent
{
    Cancel = 0,
    Confirm = 1,
}
