using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.UI;

/// <summary>
/// Fades and gates a whole subtree: alphas of nested groups multiply, and a subtree is out of the pointer's reach
/// when any group above it does not block the pointer or is fully faded out.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    /// <summary>Buttons below answer presses only while every group above them is interactable.</summary>
    public bool Interactable = true;

    public bool BlocksPointer = true;

    /// <summary>The product of the alphas of the groups on <paramref name="sceneObject"/> and its ancestors.</summary>
    public static float AlphaOf(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var alpha = 1f;
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not null)
            {
                alpha *= Mathf.Clamp01(group.Alpha);
            }
        }

        return alpha;
    }

    public static bool IsInteractable(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not null && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether this group lets the pointer reach its subtree.</summary>
    public bool PassesPointer => BlocksPointer && Alpha > 0f;
}
