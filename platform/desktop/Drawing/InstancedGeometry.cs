using Raylib_cs;

namespace Platform.Desktop;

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

    public InstancedGeometry(Mesh mesh)
    {
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        positions = Rlgl.LoadVertexBuffer(mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute(InstancedLitShader.PositionAttribute, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(InstancedLitShader.PositionAttribute);
        normals = Rlgl.LoadVertexBuffer(mesh.Normals, mesh.VertexCount * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute(InstancedLitShader.NormalAttribute, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(InstancedLitShader.NormalAttribute);
        if (mesh.Indices != null)
        {
            indices = Rlgl.LoadVertexBufferElement(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), false);
            count = mesh.TriangleCount * 3;
        }
        else
        {
            count = mesh.VertexCount;
        }
        Rlgl.DisableVertexArray();
        Triangles = mesh.TriangleCount;
    }

    public int Triangles { get; }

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
        if (indices != 0)
            Rlgl.DrawVertexArrayElementsInstanced(0, count, null, batch.Length);
        else
            Rlgl.DrawVertexArrayInstanced(0, count, batch.Length);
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
