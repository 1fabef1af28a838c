namespace CarryOn.Framework.Utility;

/// <summary>The pixel layout of a captured image.</summary>
public enum TextureFormat
{
    /// <summary>32 bits a pixel: alpha, red, green and blue, 8 bits each.</summary>
    ARGB32,

    /// <summary>24 bits a pixel: red, green and blue, no alpha.</summary>
    RGB24,
}
