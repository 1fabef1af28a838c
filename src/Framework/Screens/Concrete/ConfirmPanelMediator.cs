using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>
/// Applies the description's icon to its confirm panel and answers a button press by running the matching callback
/// and then destroying the panel. It does not call the base register steps, so disabling the panel does not reach them.
/// </summary>
public class ConfirmPanelMediator : MVCMediator
{
    [Inject]
    public IConfirmPanel view { get; set; } = null!;

    /// <summary>The view's description as a confirm description; none if it is of another kind.</summary>
    public ConfirmPanelVo? vo => view.vo as ConfirmPanelVo;

    public override void OnRegister()
    {
        var description = vo ?? throw new InvalidOperationException(
            $"The confirm panel '{Name}' was opened with {(view.vo is null ? "no description" : "a " + view.vo.GetType().Name)}; it needs a {nameof(ConfirmPanelVo)}.");
        view.onConfirm += OnConfirm;
        view.onCancel += OnCancel;
        view.IconName = description.Icon;
    }

    public override void OnRemove()
    {
        view.onConfirm -= OnConfirm;
        view.onCancel -= OnCancel;
    }

    private void OnConfirm()
    {
        vo?.OnConfirm?.Invoke();
        World.Destroy(SceneObject);
    }

    private void OnCancel()
    {
        vo?.OnCancel?.Invoke();
        World.Destroy(SceneObject);
    }
}
