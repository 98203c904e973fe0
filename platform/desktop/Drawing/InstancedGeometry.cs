using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// One raylib mesh's triangles in a vertex array of their own, with a buffer of instances beside them, so that
/// any number of copies draw in one call. The instance buffer is kept and grows when a frame needs more.
/// </summary>
public sealed unsafe class InstancedGeometry : IDisposable
{
    private const int Stride = MeshInstance.Floats * sizeof(float);

    private readonly uint vertexArray;
    private readonly uint positions;
    private readonly uint normals;
    private readonly uint indices;
    private readonly int count;
    private uint instances;
    private int capacity;

    public InstancedGeometry(Mesh mesh, bool flat)
    {
        Flat = flat;
        var (vertices, normalsOf, indexed) = Welded(
            new ReadOnlySpan<float>(mesh.Vertices, mesh.VertexCount * 3),
            new ReadOnlySpan<float>(mesh.Normals, mesh.VertexCount * 3),
            mesh.Indices != null ? new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3) : ReadOnlySpan<ushort>.Empty);
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        fixed (float* data = vertices)
            positions = Rlgl.LoadVertexBuffer(data, vertices.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(InstancedLitShader.PositionAttribute, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(InstancedLitShader.PositionAttribute);
        fixed (float* data = normalsOf)
            normals = Rlgl.LoadVertexBuffer(data, normalsOf.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(InstancedLitShader.NormalAttribute, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(InstancedLitShader.NormalAttribute);
        fixed (ushort* data = indexed)
            indices = Rlgl.LoadVertexBufferElement(data, indexed.Length * sizeof(ushort), false);
        count = indexed.Length;
        Rlgl.DisableVertexArray();
        Vertices = vertices.Length / 3;
    }

    /// <summary>Whether the mesh is made of flat faces only, which the per-corner light draws exactly.</summary>
    public bool Flat { get; }

    /// <summary>Distinct vertices after welding: each is shaded once however many triangles share it.</summary>
    public int Vertices { get; }

    /// <summary>
    /// The mesh with every vertex that repeats another (same place, same normal) merged into it, and indexed.
    /// Raylib's round meshes give each triangle its own three vertices, so a software renderer would shade
    /// each shared corner up to six times.
    /// </summary>
    internal static (float[] Vertices, float[] Normals, ushort[] Indices) Welded(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<ushort> indices)
    {
        // Without indices the corners are the vertices in order.
        var corners = indices.IsEmpty ? positions.Length / 3 : indices.Length;
        var seen = new Dictionary<(Vector3, Vector3), ushort>();
        var (vertices, normalsOf, indexed) = (new List<float>(), new List<float>(), new ushort[corners]);
        for (var i = 0; i < corners; i++)
        {
            var v = indices.IsEmpty ? i : indices[i];
            var at = new Vector3(positions[3 * v], positions[3 * v + 1], positions[3 * v + 2]);
            var normal = new Vector3(normals[3 * v], normals[3 * v + 1], normals[3 * v + 2]);
            if (!seen.TryGetValue((at, normal), out var index))
            {
                index = checked((ushort)seen.Count);
                seen[(at, normal)] = index;
                vertices.AddRange([at.X, at.Y, at.Z]);
                normalsOf.AddRange([normal.X, normal.Y, normal.Z]);
            }
            indexed[i] = index;
        }
        return (vertices.ToArray(), normalsOf.ToArray(), indexed);
    }

    /// <summary>Draws every instance in <paramref name="batch"/>; the instanced shader must be taken.</summary>
    public void Draw(ReadOnlySpan<MeshInstance> batch)
    {
        if (batch.Length == 0)
            return;
        Rlgl.EnableVertexArray(vertexArray);
        if (batch.Length > capacity)
            Grow(batch.Length);
        fixed (MeshInstance* data = batch)
            Rlgl.UpdateVertexBuffer(instances, data, batch.Length * Stride, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, count, null, batch.Length);
        Rlgl.DisableVertexArray();
    }

    // With the vertex array bound: a larger instance buffer, and the instance attributes pointed at it.
    private void Grow(int needed)
    {
        if (instances != 0)
            Rlgl.UnloadVertexBuffer(instances);
        capacity = Math.Max(needed, Math.Max(16, capacity * 2));
        instances = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
        var offset = 0;
        for (uint column = 0; column < 4; column++, offset += 4 * sizeof(float))
            Attribute(InstancedLitShader.ModelAttribute + column, 4, offset);
        for (uint column = 0; column < 3; column++, offset += 3 * sizeof(float))
            Attribute(InstancedLitShader.NormalMatrixAttribute + column, 3, offset);
        Attribute(InstancedLitShader.ColourAttribute, 4, offset);
    }

    private static void Attribute(uint index, int size, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vertexArray);
        foreach (var buffer in new[] { positions, normals, indices, instances })
            if (buffer != 0)
                Rlgl.UnloadVertexBuffer(buffer);
    }
}
