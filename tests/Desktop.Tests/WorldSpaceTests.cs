/*
 * Checks the conversion of points and matrices from the engine's space to Raylib's. Each placement
 * test takes two routes to the same world point, one through the engine's matrix and one through
 * the converted matrix, and compares them within a small distance.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Desktop.Drawing;

namespace Desktop.Tests;

public sealed class WorldSpaceTests
{
    /// <summary>
    /// Uneven scale, rotation about three axes and a translation together, so a wrong sign or
    /// multiplication order shows up in the result.
    /// </summary>
    private static readonly Matrix4x4 EngineWorld =
        Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(1, 2, 5);

    [Fact]
    public void A_converted_model_matrix_puts_a_point_where_the_engine_puts_it()
    {
        var local = new Vector3(0.3f, -0.4f, 0.5f);
        var engineWorld = Vector3.Transform(local, EngineWorld);

        // Raylib multiplies column vectors, so its matrix acts on a row vector once transposed back.
        var raylibWorld = Vector3.Transform(WorldSpace.ToRaylib(local), Matrix4x4.Transpose(WorldSpace.ToRaylib(EngineWorld)));

        AssertNear(WorldSpace.ToRaylib(engineWorld), raylibWorld);
    }

    [Fact]
    public void Crossing_over_keeps_the_winding_of_triangles()
    {
        // A positive product means both determinants have the same sign, so the conversion adds no
        // mirroring that would turn front faces into back faces.
        Assert.True(EngineWorld.GetDeterminant() * WorldSpace.ToRaylib(EngineWorld).GetDeterminant() > 0);
    }

    [Fact]
    public void A_mesh_offset_applies_before_the_object_transform()
    {
        var offset = Matrix4x4.CreateTranslation(0, -1, 0);
        // The offset of -1 cancels this point's y of 1, leaving the origin. Applied after the
        // rotation and scale, it would not cancel.
        var raylibLocal = new Vector3(0, 1, 0);

        var placed = Vector3.Transform(raylibLocal, Matrix4x4.Transpose(WorldSpace.ToRaylib(offset, EngineWorld)));

        AssertNear(WorldSpace.ToRaylib(Vector3.Transform(Vector3.Zero, EngineWorld)), placed);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
