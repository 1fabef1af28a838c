using CarryOn.Platform.UI;

namespace CarryOn.Game.Sound;

/// <summary>A click for every button of the panel it sits on, however the button was pressed.</summary>
public sealed class ButtonSounds : CueBehaviour
{
    private readonly List<Button> _buttons = [];
    private Action? _pressed;

    protected override void Awake() => _pressed = () => Play(SoundCues.Button);

    protected override void OnEnable()
    {
        _buttons.Clear();
        SceneObject.GetComponentsInChildren(_buttons, includeInactive: true);
        foreach (var button in _buttons)
        {
            button.OnClick += _pressed;
        }
    }

    protected override void OnDisable()
    {
        foreach (var button in _buttons)
        {
            button.OnClick -= _pressed;
        }

        _buttons.Clear();
    }
}
