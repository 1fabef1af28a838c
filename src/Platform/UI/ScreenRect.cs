using System.Numerics;

namespace CarryOn.Platform.UI;

/// <summary>A rectangle in screen pixels: <see cref="X"/>, <see cref="Y"/> is its top-left corner, y grows down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public Vector2 Size => new(Width, Height);

    /// <summary>Edges included, so touching rectangles both claim the shared edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
