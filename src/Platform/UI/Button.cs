using System.Reflection;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.UI;

/// <summary>
/// A pressable element: a click on it (down and up on the same element) raises <see cref="OnClick"/> and then
/// calls the public method without parameters named <see cref="Method"/> on <see cref="Target"/>, as a template
/// wires it. Its object needs a graphic with <see cref="Graphic.RaycastTarget"/> for the pointer to hit it.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public bool Interactable = true;

    public Component? Target;

    public string? Method;

    private Component? _boundTarget;
    private string? _boundMethod;
    private Action? _call;

    public event Action? OnClick;

    /// <summary>Held down by a pointer that went down on it.</summary>
    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>Has the keyboard's and gamepad's focus: Space, Enter or the South button press it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Enabled, active, <see cref="Interactable"/>, and no canvas group above it forbids it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(SceneObject);

    /// <summary>What a click does, when the button is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable)
        {
            return;
        }

        OnClick?.Invoke();
        if (Target is null && string.IsNullOrEmpty(Method))
        {
            return;
        }

        var call = Resolve();
        call?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!eventData.Used)
        {
            Press();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => IsPressed = true;

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => IsPressed = false;

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => IsHovered = false;

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        IsFocused = false;
    }

    private Action? Resolve()
    {
        if (_call is not null && ReferenceEquals(_boundTarget, Target) && _boundMethod == Method)
        {
            return _call;
        }

        _call = null;
        if (Target is null || string.IsNullOrEmpty(Method))
        {
            World.Log.Error(
                $"The button on '{Name}' is wired incompletely: Target is {(Target is null ? "not set" : Target.GetType().Name)} and Method is '{Method}'.",
                SceneObject);
            return null;
        }

        var method = Target.GetType().GetMethod(Method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void))
        {
            World.Log.Error(
                $"The button on '{Name}' calls '{Method}' on {Target.GetType().Name} of '{Target.Name}', which has no public method of that name without parameters returning nothing.",
                SceneObject);
            return null;
        }

        _boundTarget = Target;
        _boundMethod = Method;
        _call = method.CreateDelegate<Action>(Target);
        return _call;
    }
}
