namespace Platform.Engine.Rendering;

/// <summary>
/// The built-in shapes, centred on their object: a cube of side 1, a sphere of diameter 1, a capsule and a
/// cylinder of height 2 and diameter 1 along Y, a 10 × 10 plane in XZ facing up, a 1 × 1 quad in XY facing −Z.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
