using System.Numerics;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Raylib meshes for the engine's built-in shapes, each piece with the offset that puts it where the
/// engine's shape is (raylib's cylinder stands on its base, its plane is 1 × 1, and so on).
/// </summary>
public sealed class PrimitiveShapes : IDisposable
{
    private readonly Dictionary<PrimitiveMesh, (Mesh Mesh, Matrix4x4 Offset)[]> shapes = new();
    private readonly List<Mesh> meshes = new();

    public PrimitiveShapes()
    {
        var cube = Keep(Raylib.GenMeshCube(1, 1, 1));
        var sphere = Keep(Raylib.GenMeshSphere(0.5f, 24, 24));
        var cylinder = Keep(Raylib.GenMeshCylinder(0.5f, 1, 24));
        var cap = Keep(Raylib.GenMeshHemiSphere(0.5f, 12, 24));
        var plane = Keep(Raylib.GenMeshPlane(1, 1, 1, 1));
        shapes[PrimitiveMesh.Cube] = new[] { (cube, Matrix4x4.Identity) };
        shapes[PrimitiveMesh.Sphere] = new[] { (sphere, Matrix4x4.Identity) };
        shapes[PrimitiveMesh.Cylinder] = new[] { (cylinder, Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateTranslation(0, -1, 0)) };
        shapes[PrimitiveMesh.Capsule] = new[]
        {
            (cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0)),
            (cap, Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            (cap, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        };
        shapes[PrimitiveMesh.Plane] = new[] { (plane, Matrix4x4.CreateScale(10, 1, 10)) };
        // The engine's quad faces −Z, which is +Z on raylib's side: stand the up-facing plane on its edge.
        shapes[PrimitiveMesh.Quad] = new[] { (plane, Matrix4x4.CreateRotationX(MathF.PI / 2)) };
    }

    public IReadOnlyList<(Mesh Mesh, Matrix4x4 Offset)> Pieces(PrimitiveMesh shape) => shapes[shape];

    private Mesh Keep(Mesh mesh)
    {
        meshes.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
    }
}
