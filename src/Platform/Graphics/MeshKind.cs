namespace CarryOn.Platform.Graphics;

/// <summary>The generated shapes a mesh renderer can show, a model file, or a composite of generated shapes.</summary>
public enum MeshKind
{
    Box,
    RoundedBox,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Ramp,
    Arch,
    Cone,
    Torus,
    Model,

    /// <summary>The union of <see cref="MeshShape.Parts"/>, each a generated shape placed at its offset.</summary>
    Composite,
}
