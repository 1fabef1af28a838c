using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.Game.Views;

/// <summary>Swings a user-interface element from side to side in real time, the way a finger drags: the touch hint's motion.</summary>
public class HintSway : Behaviour
{
    /// <summary>Half the swing, in reference pixels.</summary>
    public float Amplitude = 160f;

    /// <summary>Full swings a second.</summary>
    public float Frequency = 0.6f;

    private Vector2 _rest;
    private UIRect? _rect;

    protected override void Awake()
    {
        _rect = SceneObject.GetComponent<UIRect>();
        _rest = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (_rect is null)
        {
            return;
        }

        var offset = Amplitude * MathF.Sin(World.Time.UnscaledTime * Frequency * MathF.Tau);
        _rect.AnchoredPosition = _rest + new Vector2(offset, 0f);
    }
}
