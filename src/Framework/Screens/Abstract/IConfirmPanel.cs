
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Screens.Abstract;

/// <summary>The confirm panel as its mediator sees it: texts and icon to set, and the two button presses.</summary>
public interface IConfirmPanel : IPanel, IView
{
    string? Title { set; }

    string? Description { set; }

    string? ConfirmButtonLabel { set; }

    string? CancelButtonLabel { set; }

    /// <summary>The icon's picture name under "GUI/Sprites/".</summary>
    string? IconName { set; }

    event Action? onConfirm;

    event Action? onCancel;
}
