
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Rendering.Drawing;

/// <summary>Everything that changes the pixels of a label's text picture; its fading alpha does not, it is applied when drawn.</summary>
internal readonly record struct TextImageKey(string Text, string? Font, bool Bold, float Size, int Column, Color Color, Color OutlineColor, float Outline);
