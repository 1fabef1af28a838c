using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.UI;

/// <summary>Something drawn in a canvas inside its object's <see cref="UIRect"/>; the base of labels and images.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer hits it; a hit goes to the handlers on its object or the nearest ancestor with one.</summary>
    public bool RaycastTarget = true;

    public UIRect? Rect => SceneObject.GetComponent<UIRect>();

    /// <summary>The colour's alpha times every canvas group's alpha above and on its object.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.AlphaOf(SceneObject);

    /// <summary>Enabled on an active object, and not faded out.</summary>
    public bool IsVisible => IsActiveAndEnabled && EffectiveAlpha > 0f;
}
