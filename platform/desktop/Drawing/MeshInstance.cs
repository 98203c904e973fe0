using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform.Desktop.Drawing;

/// <summary>
/// One shape's place in an instanced draw, as the instanced shader reads it: its model matrix (column-major,
/// raylib's axes), the matrix that turns its normals (three columns) and its colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct MeshInstance
{
    public const int Floats = 16 + 9 + 4;

    public Matrix4x4 model;
    public Vector3 normalX;
    public Vector3 normalY;
    public Vector3 normalZ;
    public Vector4 colour;

    /// <summary>
    /// A shape at <paramref name="columns"/>, the model matrix as GL reads a column-major mat4 (see
    /// <see cref="WorldSpace.ToColumns"/>), in <paramref name="colour"/> (0 to 1 each).
    /// </summary>
    public static MeshInstance At(in Matrix4x4 columns, Vector4 colour)
    {
        // GL's normal matrix is the inverse transpose of the model's 3x3, which in these columns is the inverse itself.
        if (!Matrix4x4.Invert(columns, out var inverse))
            inverse = Matrix4x4.Identity;
        return new MeshInstance
        {
            model = columns,
            normalX = new Vector3(inverse.M11, inverse.M21, inverse.M31),
            normalY = new Vector3(inverse.M12, inverse.M22, inverse.M32),
            normalZ = new Vector3(inverse.M13, inverse.M23, inverse.M33),
            colour = colour,
        };
    }

    /// <summary>Where the shape's origin is, in raylib's world.</summary>
    public readonly Vector3 Position => new(model.M41, model.M42, model.M43);
}
