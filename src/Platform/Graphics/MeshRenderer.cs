using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Graphics;

/// <summary>Shows a mesh at its object's world placement.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Mesh = new();

    public Material Material = new();

    /// <summary>Draws a soft blob shadow on the ground below the object.</summary>
    public bool CastShadow;

    public bool Visible = true;

    /// <summary>Visible, on an object active in the hierarchy and not destroyed.</summary>
    public bool IsDrawn => Visible && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The placement it is drawn at this frame, between fixed steps for what moves in them.</summary>
    public Matrix4x4 DrawnMatrix => Transform.DrawnLocalToWorldMatrix;
}
