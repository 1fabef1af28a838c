
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Graphics;

/// <summary>How a surface looks: a base colour, an optional texture (a resource path), emission, and whether light applies.</summary>
public record struct Material
{
    public Material()
    {
    }

    public Color Color = Color.White;

    public string? Texture;

    /// <summary>Added to the lit colour; black is none.</summary>
    public Color Emissive = Color.Black;

    /// <summary>Drawn in its colour without light or shade (effects, glowing props).</summary>
    public bool Unlit;

    public static Material Of(Color color) => new() { Color = color };
}
