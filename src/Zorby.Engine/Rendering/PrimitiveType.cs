namespace Zorby.Engine.Rendering;

/// <summary>The built-in shapes (see <see cref="PrimitiveMeshes"/> for their sizes).</summary>
public enum PrimitiveType
{
    Sphere,
    Box,
    Cylinder,
    Capsule,
    Quad,
    Torus,
    Egg,
}
