/*
 * Holds a colour as four floats and converts it from and to bytes. Construction does not clamp, so
 * channels outside 0 to 1 persist until ToBytes limits them. Values are immutable, so WithAlpha
 * returns a changed copy.
 */
using System.Numerics;

namespace CarryOn.Platform.Engine.Maths;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 0.92f, 0.016f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color FromRgba(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limited once here for all four channels, so a t of 1.5 counts as 1.
        t = Mathf.Clamp01(t);
        return new Color(
            Mathf.LerpUnclamped(a.R, b.R, t),
            Mathf.LerpUnclamped(a.G, b.G, t),
            Mathf.LerpUnclamped(a.B, b.B, t),
            Mathf.LerpUnclamped(a.A, b.A, t));
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Channels as bytes, clamped, for backends that draw in 8-bit colour.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping before scaling keeps the cast within 0 to 255; halves round to even, so 0.5 becomes
    /// 127.5, then 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
}
