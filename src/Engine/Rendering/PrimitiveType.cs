namespace Engine.Rendering;

/// <summary>The built-in low-poly shapes. Each fits a unit size centred on its origin (see <see cref="Primitives"/>).</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Torus,
    Disc,
    Quad,
}
