using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>
/// Base of component mediators, attached to the view's scene object. Same register/remove toggle as
/// <see cref="MediatorLite"/>: overrides of the two steps call the base so the toggle keeps working.
/// </summary>
public class MVCMediator : Behaviour, IMediator
{
    protected bool _isRegistered;
    protected bool _isInited;

    [Inject(ContextKeys.ContextView)]
    public virtual SceneObject? contextView { get; set; }

    object? IMediator.contextView
    {
        get => contextView;
        set => contextView = (SceneObject?)value;
    }

    public virtual void PreRegister()
    {
    }

    public virtual void OnRegister()
    {
        _isRegistered = true;
        _isInited = true;
    }

    public virtual void OnRemove()
    {
        _isRegistered = false;
    }

    public virtual void OnEnabled()
    {
        if (!_isRegistered && _isInited)
        {
            OnRegister();
        }
    }

    public virtual void OnDisabled()
    {
        if (_isRegistered && _isInited)
        {
            OnRemove();
        }
    }
}
