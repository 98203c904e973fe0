using Platform.Desktop;
using Platform.Desktop.Drawing;

namespace Desktop.Tests;

public sealed class InstancedGeometryTests
{
    [Fact]
    public void Repeated_corners_are_merged_and_a_corner_with_another_normal_is_kept_apart()
    {
        // Two triangles sharing the edge (1,0,0)-(0,1,0), each corner given again as raylib's round meshes do;
        // the last corner of the second triangle sits on the first one's origin but faces another way.
        float[] positions = [0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 0, 0, 0, 1, 0, 0, 0, 0];
        float[] normals = [0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 1, 0, 0];

        var (vertices, welded, indices) = InstancedGeometry.Welded(positions, normals, ReadOnlySpan<ushort>.Empty);

        Assert.Equal(new ushort[] { 0, 1, 2, 1, 2, 3 }, indices);
        Assert.Equal([0f, 0f, 0f], vertices[9..]);
        Assert.Equal([1f, 0f, 0f], welded[9..]);
    }

    [Fact]
    public void An_indexed_mesh_keeps_its_triangles()
    {
        float[] positions = [0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 1, 0];
        float[] normals = [0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1];

        var (vertices, _, indices) = InstancedGeometry.Welded(positions, normals, new ushort[] { 0, 1, 2, 2, 1, 3 });

        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3 }, indices);
        Assert.Equal(positions, vertices);
    }
}
