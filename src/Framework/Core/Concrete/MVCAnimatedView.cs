using System.Numerics;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Tweens;
using CarryOn.Platform.UI;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A panel that plays an opening animation, a fade of its canvas group or a scale-up, once it has registered.</summary>
public class MVCAnimatedView : MVCView, IPanel
{
    private const float ScaleFrom = 0.7f;

    /// <summary>Editor-set: how the panel opens.</summary>
    public ScreenTransitionType TransitionType = ScreenTransitionType.Disolve;

    /// <summary>Editor-set: when true the opening runs on real time, so it plays while the game clock is stopped.</summary>
    public bool UseIndependentTime = true;

    /// <summary>Editor-set: seconds the opening takes.</summary>
    public float _openAnimationDuration = 0.5f;

    /// <summary>Editor-set: what the scale opening scales; the first child, or else the view itself, when unset.</summary>
    public Transform? _scaleObject;

    private CanvasGroup? _canvasGroup;
    private Tween _fadeTween;

    public IPanelVo? vo { get; set; }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        base.Awake();
        switch (TransitionType)
        {
            case ScreenTransitionType.None:
                break;
            case ScreenTransitionType.Scale:
                PlayScaleOpening();
                break;
            default:
                PlayFadeOpening();
                break;
        }
    }

    protected override void OnDestroy()
    {
        _fadeTween.Kill();
        base.OnDestroy();
    }

    private void PlayFadeOpening()
    {
        var group = _canvasGroup ?? throw new InvalidOperationException(
            $"'{SceneObject.Name}' fades in on opening but has no {nameof(CanvasGroup)}; add one or set {nameof(TransitionType)} to {nameof(ScreenTransitionType.None)}.");
        var value = 0f;
        group.Alpha = value;
        _fadeTween = TweenSystem.For(World).To(() => value, v =>
            {
                value = v;
                group.Alpha = v;
            }, 1f, _openAnimationDuration)
            .SetEase(Ease.OutQuad)
            .SetIgnoreTimeScale(UseIndependentTime)
            .SetTarget(SceneObject);
    }

    private void PlayScaleOpening()
    {
        var target = _scaleObject ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform);
        target.LocalScale = new Vector3(ScaleFrom);
        target.TweenScale(Vector3.One, _openAnimationDuration)
            .SetEase(Ease.OutBack)
            .SetIgnoreTimeScale(UseIndependentTime);
    }
}
