using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Graphics;

namespace CarryOn.Rendering.Drawing;

/// <summary>What see-through renderers must share to go in one instanced draw call; colour is not among it, it goes per instance.</summary>
internal readonly record struct BatchKey(MeshShape Shape, string? Texture, Color Emissive, bool Unlit);
