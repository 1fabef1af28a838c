/*
 * Supplies the vector counterparts of the float helpers: stepping, blending, limiting and
 * measuring. The methods hold no state and lean on Mathf for clamping and degrees. Those that
 * divide by a length first test for zero or nearly zero, so degenerate vectors give a defined
 * result instead of NaN.
 */
using System.Numerics;

namespace CarryOn.Platform.Engine.Maths;

public static class VectorUtil
{
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        // The zero test matters when maxDistance is negative: the first test then fails even at
        // the target, and the division would be 0/0.
        return distance <= maxDistance || distance == 0f ? target : current + toTarget / distance * maxDistance;
    }

    /// <summary>Interpolates with <paramref name="t"/> clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Turns direction <paramref name="a"/> into <paramref name="b"/> along the arc; lengths are blended linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < 1e-9f || lengthB < 1e-9f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var from = a / lengthA;
        var to = b / lengthB;
        // Rounding can push the dot of two unit vectors slightly past 1, for which Acos returns
        // NaN.
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(dot);
        Vector3 direction;
        // Nearly parallel directions give a cross product too short to serve as an axis, so they
        // are blended straight.
        if (angle < 1e-5f)
        {
            direction = Vector3.Normalize(Vector3.Lerp(from, to, t));
        }
        else
        {
            var axis = Vector3.Cross(from, to);
            if (axis.LengthSquared() < 1e-12f)
            {
                // Opposite directions: turn about any perpendicular axis.
                axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            }

            direction = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        }

        // From (1,0,0) to (0,3,0) at t = 0.5, the direction turns 45 degrees and the length
        // becomes 2.
        return direction * Mathf.LerpUnclamped(lengthA, lengthB, t);
    }

    /// <summary>Shortens <paramref name="vector"/> to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        return lengthSquared > maxLength * maxLength ? vector / MathF.Sqrt(lengthSquared) * maxLength : vector;
    }

    /// <summary>Angle between two directions in degrees, 0..180.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return denominator < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }
}
