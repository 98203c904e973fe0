using System.Numerics;

namespace Platform.Desktop.Drawing;

/// <summary>
/// The engine's world is left-handed (+Z forward), raylib's is right-handed: a point crosses over by
/// negating Z. A model matrix crosses over by the same mirror on both sides, which keeps triangle winding,
/// and is transposed because raylib reads matrices the other way round from System.Numerics.
/// </summary>
public static class WorldSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A local-to-world matrix of the engine as raylib's DrawMesh wants it.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engineWorld) => Matrix4x4.Transpose(Mirror * engineWorld * Mirror);

    /// <summary>The same, for a raylib mesh that first needs <paramref name="meshOffset"/> (in raylib's axes) to match the engine's shape.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 meshOffset, Matrix4x4 engineWorld) => Matrix4x4.Transpose(meshOffset * Mirror * engineWorld * Mirror);

    /// <summary>
    /// The same matrix laid out as GL reads a column-major mat4 from memory (System.Numerics' rows are GL's
    /// columns), for a buffer a shader reads directly.
    /// </summary>
    public static Matrix4x4 ToColumns(Matrix4x4 meshOffset, Matrix4x4 engineWorld) => meshOffset * Mirror * engineWorld * Mirror;
}
