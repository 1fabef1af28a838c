
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.UI;

/// <summary>A line or more of text. Labels let the pointer through unless <see cref="Graphic.RaycastTarget"/> is set.</summary>
public sealed class Label : Graphic
{
    public Label()
    {
        RaycastTarget = false;
    }

    public string Text = string.Empty;

    /// <summary>Resource path of a TrueType font under "Fonts/"; none is the backend's default font.</summary>
    public string? Font;

    /// <summary>Height of a line in reference pixels; scaled with the canvas.</summary>
    public float FontSize = 48f;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    public bool Bold;

    public Color OutlineColor = Color.Black;

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth;
}
