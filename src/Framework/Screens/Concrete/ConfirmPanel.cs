using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Resources;
using CarryOn.Platform.UI;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>
/// A panel asking to confirm or cancel. Its buttons call <see cref="OnConfirmClick"/> and <see cref="OnCancelClick"/>
/// as the template wires them. It registers only once the screen manager has handed it its description.
/// </summary>
public class ConfirmPanel : MVCView, IConfirmPanel
{
    /// <summary>The folder of the resource folder that holds the icons.</summary>
    public const string IconFolder = "GUI/Sprites/";

    private Action? _onConfirm;
    private Action? _onCancel;

    /// <summary>Editor-set, may be missing.</summary>
    public Label? TitleLabel;

    /// <summary>Editor-set, may be missing.</summary>
    public Label? DescriptionLabel;

    /// <summary>Editor-set, may be missing.</summary>
    public Label? CancelButtonText;

    /// <summary>Editor-set, may be missing.</summary>
    public Label? ConfirmButtonText;

    /// <summary>Editor-set, may be missing.</summary>
    public Image? Icon;

    private IPanelVo? _vo;

    public virtual string? Title
    {
        set => SetText(TitleLabel, value);
    }

    public virtual string? Description
    {
        set => SetText(DescriptionLabel, value);
    }

    public virtual string? ConfirmButtonLabel
    {
        set => SetText(ConfirmButtonText, value);
    }

    public virtual string? CancelButtonLabel
    {
        set => SetText(CancelButtonText, value);
    }

    /// <summary>Shows the picture "GUI/Sprites/" + the name at its own size; a name that does not resolve shows none.</summary>
    public virtual string? IconName
    {
        set
        {
            if (Icon is null || Icon.IsDestroyed)
            {
                return;
            }

            // No name is a picture that does not resolve, not a malformed path.
            var picture = string.IsNullOrEmpty(value) ? null : World.Resources.Load<Picture>(IconFolder + value);
            Icon.Sprite = picture;
            Icon.SetNativeSize();
        }
    }

    public virtual event Action? onConfirm
    {
        add => _onConfirm += value;
        remove => _onConfirm -= value;
    }

    public virtual event Action? onCancel
    {
        add => _onCancel += value;
        remove => _onCancel -= value;
    }

    public virtual IPanelVo? vo
    {
        get => _vo;
        set => _vo = value;
    }

    public override bool autoRegisterWithContext => false;

    public void OnConfirmClick() => _onConfirm?.Invoke();

    public void OnCancelClick() => _onCancel?.Invoke();

    private static void SetText(Label? label, string? value)
    {
        if (label is not null && !label.IsDestroyed)
        {
            label.Text = value ?? string.Empty;
        }
    }
}
