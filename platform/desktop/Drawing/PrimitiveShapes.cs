using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// Raylib meshes for the engine's built-in shapes, each piece with the offset that puts it where the
/// engine's shape is (raylib's cylinder stands on its base, its plane is 1 × 1, and so on). The round shapes
/// come in several levels of detail, by the number of segments around them, for shapes drawn small.
/// </summary>
public sealed class PrimitiveShapes : IDisposable
{
    /// <summary>Segments around a round shape, coarsest first; the last is the full detail.</summary>
    public static readonly int[] Segments = { 8, 12, 16, 24 };

    /// <summary>How far, in pixels, a round shape's outline may fall inside the true circle.</summary>
    public const float OutlineTolerancePixels = 0.5f;

    private readonly Dictionary<PrimitiveMesh, Piece[][]> shapes = new();
    private readonly List<Mesh> meshes = new();
    private readonly List<InstancedGeometry> geometries = new();

    /// <summary>A raylib mesh, the same triangles ready to be drawn many at a time, and where the mesh sits in the engine's shape.</summary>
    public readonly record struct Piece(Mesh Mesh, InstancedGeometry Geometry, Matrix4x4 Offset);

    public PrimitiveShapes()
    {
        var cube = Keep(Raylib.GenMeshCube(1, 1, 1), flat: true);
        var plane = Keep(Raylib.GenMeshPlane(1, 1, 1, 1), flat: true);
        var levels = Segments.Length;
        var (spheres, cylinders, caps) = (new Piece[levels][], new Piece[levels][], new Piece[levels][]);
        for (var level = 0; level < levels; level++)
        {
            var n = Segments[level];
            var sphere = Keep(Raylib.GenMeshSphere(0.5f, n, n), flat: false);
            var cylinder = Keep(Raylib.GenMeshCylinder(0.5f, 1, n), flat: false);
            var cap = Keep(Raylib.GenMeshHemiSphere(0.5f, n / 2, n), flat: false);
            spheres[level] = new[] { sphere };
            cylinders[level] = new[] { cylinder with { Offset = Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateTranslation(0, -1, 0) } };
            caps[level] = new[]
            {
                cylinder with { Offset = Matrix4x4.CreateTranslation(0, -0.5f, 0) },
                cap with { Offset = Matrix4x4.CreateTranslation(0, 0.5f, 0) },
                cap with { Offset = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.5f, 0) },
            };
        }
        shapes[PrimitiveMesh.Cube] = new[] { new[] { cube } };
        shapes[PrimitiveMesh.Sphere] = spheres;
        shapes[PrimitiveMesh.Cylinder] = cylinders;
        shapes[PrimitiveMesh.Capsule] = caps;
        shapes[PrimitiveMesh.Plane] = new[] { new[] { plane with { Offset = Matrix4x4.CreateScale(10, 1, 10) } } };
        // The engine's quad faces −Z, which is +Z on raylib's side: stand the up-facing plane on its edge.
        shapes[PrimitiveMesh.Quad] = new[] { new[] { plane with { Offset = Matrix4x4.CreateRotationX(MathF.PI / 2) } } };
    }

    /// <summary>The shape at full detail.</summary>
    public IReadOnlyList<Piece> Pieces(PrimitiveMesh shape) => shapes[shape][^1];

    /// <summary>The shape in as few segments as keep the outline of a round <paramref name="radiusPixels"/> across within the tolerance.</summary>
    public IReadOnlyList<Piece> Pieces(PrimitiveMesh shape, float radiusPixels)
    {
        var levels = shapes[shape];
        return levels[Math.Min(Level(radiusPixels), levels.Length - 1)];
    }

    /// <summary>The coarsest level whose polygon lies within the tolerance of a circle of that radius.</summary>
    public static int Level(float radiusPixels)
    {
        for (var level = 0; level < Segments.Length - 1; level++)
        {
            // A polygon of n sides falls short of its circle by r (1 − cos(π / n)) at the middle of each side.
            if (radiusPixels * (1 - MathF.Cos(MathF.PI / Segments[level])) <= OutlineTolerancePixels)
                return level;
        }
        return Segments.Length - 1;
    }

    private Piece Keep(Mesh mesh, bool flat)
    {
        meshes.Add(mesh);
        var geometry = new InstancedGeometry(mesh, flat);
        geometries.Add(geometry);
        return new Piece(mesh, geometry, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        foreach (var geometry in geometries)
            geometry.Dispose();
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
    }
}
