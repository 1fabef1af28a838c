/*
 * Reorders, replaces, scales and offsets the components of vectors, and tests an integer against a
 * pair of bounds. Each method depends on its arguments alone and leaves the receiver unchanged, so
 * a caller has to use the returned value. The ToVector2By family reads two axes of a Vector3 and
 * drops the third, while the ToVector3On family fills two axes and sets the third to 0, so going
 * down and back up loses the dropped axis.
 */
using System.Numerics;

namespace CarryOn.Framework.Utility;

/// <summary>Component swaps, replacements and arithmetic on vectors; every operation returns a new value.</summary>
public static class VectorExtensions
{
    /// <summary>Whether x ≤ value &lt; y: integer bounds are a half-open range.</summary>
    public static bool ContainsInBetween(this (int X, int Y) v, int value) => v.X <= value && value < v.Y;

    /// <summary>Whether x &lt; value &lt; y: float bounds leave both ends out.</summary>
    public static bool ContainsInBetween(this Vector2 v, int value) => v.X < value && value < v.Y;

    public static Vector3 MultipliedBy(this Vector3 v, float f) => new(v.X * f, v.Y * f, v.Z * f);

    /// <summary>
    /// Widens to a Vector3 with z at 0: (1, 2) times 3 gives (3, 6, 0).
    /// </summary>
    public static Vector3 MultipliedBy(this Vector2 v, float f) => new(v.X * f, v.Y * f, 0f);

    public static Vector2 ToVector2ByXZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector2 ToVector2ByXY(this Vector3 v) => new(v.X, v.Y);

    public static Vector2 ToVector2ByYX(this Vector3 v) => new(v.Y, v.X);

    public static Vector2 ToVector2ByYZ(this Vector3 v) => new(v.Y, v.Z);

    public static Vector2 ToVector2ByZX(this Vector3 v) => new(v.Z, v.X);

    public static Vector2 ToVector2ByZY(this Vector3 v) => new(v.Z, v.Y);

    // In the ToVector3On family the two letters name the axes that receive the input's first and second component.
    public static Vector3 ToVector3OnXY(this Vector2 v) => new(v.X, v.Y, 0f);

    public static Vector3 ToVector3OnXZ(this Vector2 v) => new(v.X, 0f, v.Y);

    /// <summary>
    /// The first component lands on z and the second on x: (1, 2) gives (2, 0, 1), which
    /// ToVector2ByZX turns back into (1, 2).
    /// </summary>
    public static Vector3 ToVector3OnZX(this Vector2 v) => new(v.Y, 0f, v.X);

    public static Vector3 ToVector3OnYX(this Vector2 v) => new(v.Y, v.X, 0f);

    public static Vector3 ToVector3OnYZ(this Vector2 v) => new(0f, v.X, v.Y);

    public static Vector3 ToVector3OnZY(this Vector2 v) => new(0f, v.Y, v.X);

    public static Vector3 ScaleWith(this Vector3 v, Vector3 s) => v * s;

    /// <summary>
    /// Only the x and y of the scale count; its z is ignored.
    /// </summary>
    public static Vector2 ScaleWith(this Vector2 v, Vector3 s) => new(v.X * s.X, v.Y * s.Y);

    public static Vector2 WithX(this Vector2 v, float x) => v with { X = x };

    public static Vector2 WithY(this Vector2 v, float y) => v with { Y = y };

    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    /// <summary>
    /// Null keeps a component, whereas an explicit 0 overwrites it: (1, 2, 3) with y: 0 gives (1,
    /// 0, 3).
    /// </summary>
    public static Vector3 With(this Vector3 v, float? x = null, float? y = null, float? z = null) =>
        new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    public static Vector3 AddX(this Vector3 v, float x) => v with { X = v.X + x };

    public static Vector3 AddY(this Vector3 v, float y) => v with { Y = v.Y + y };

    public static Vector3 AddZ(this Vector3 v, float z) => v with { Z = v.Z + z };

    public static Vector3 Add(this Vector3 v, float? x = null, float? y = null, float? z = null) =>
        new(v.X + (x ?? 0f), v.Y + (y ?? 0f), v.Z + (z ?? 0f));

    public static Vector3 AddAll(this Vector3 v, float f) => new(v.X + f, v.Y + f, v.Z + f);
}
