namespace CarryOn.Platform.Graphics;

/// <summary>The generated shapes a mesh renderer can show, or a model file.</summary>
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
    Suitcase,
    Cone,
    Torus,
    Model,
}
