using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.Game.Views;

/// <summary>
/// Shrinks a user-interface element, about its pivot, just enough for everything it draws to fit on a window of
/// any shape: laid out for a tall window, a card would lose its title off the top of a wide one.
/// </summary>
public class FitOnScreen : Behaviour
{
    /// <summary>The size, in reference pixels, of all the element draws, overhangs included, centred on its pivot.</summary>
    public Vector2 Extent = new(900f, 1140f);

    /// <summary>The share of the parent's width and height the element may fill.</summary>
    public float Fill = 0.96f;

    private UIRect? _parent;

    protected override void Awake()
    {
        if (GetComponent<UIRect>() is null)
        {
            throw new InvalidOperationException($"FitOnScreen on '{SceneObject.Name}' needs a UIRect.");
        }

        _parent = Transform.Parent?.SceneObject.GetComponent<UIRect>() ?? throw new InvalidOperationException(
            $"FitOnScreen on '{SceneObject.Name}' needs a parent with a UIRect to fit in.");
        if (!(Extent.X > 0f) || !(Extent.Y > 0f))
        {
            throw new InvalidOperationException($"FitOnScreen on '{SceneObject.Name}': Extent must be positive, not {Extent}.");
        }

        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        var room = _parent!.Size * Fill;
        var scale = MathF.Min(1f, MathF.Min(room.X / Extent.X, room.Y / Extent.Y));
        var current = Transform.LocalScale;
        if (current.X != scale || current.Y != scale)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
