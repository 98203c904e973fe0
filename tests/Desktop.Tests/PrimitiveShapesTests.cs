/*
 * Checks the choice of segment count for round shapes from their radius in pixels, by known cases
 * and by a sweep over radii.
 */
using Platform.Desktop;
using Platform.Desktop.Drawing;

namespace Desktop.Tests;

public sealed class PrimitiveShapesTests
{
    [Theory]
    [InlineData(0f, 8)]
    [InlineData(6f, 8)]
    [InlineData(7f, 12)]
    [InlineData(14f, 12)]
    [InlineData(16f, 16)]
    [InlineData(25f, 16)]
    [InlineData(27f, 24)]
    [InlineData(5000f, 24)]
    public void A_round_shape_gets_the_fewest_segments_that_keep_its_outline_within_half_a_pixel(float radiusPixels, int segments)
    {
        // With 8 segments the outline falls short by radius * (1 - cos(pi / 8)), about 0.46 pixels
        // at radius 6 but 0.53 at 7, so 7 moves on to 12.
        Assert.Equal(segments, PrimitiveShapes.Segments[PrimitiveShapes.Level(radiusPixels)]);
    }

    [Fact]
    public void Below_full_detail_no_outline_falls_short_of_its_circle_by_more_than_the_tolerance()
    {
        for (var radius = 0f; radius < 200f; radius += 0.25f)
        {
            var n = PrimitiveShapes.Segments[PrimitiveShapes.Level(radius)];
            // The finest level is left out because nothing finer exists to switch to, however
            // large the radius.
            if (n != PrimitiveShapes.Segments[^1])
                Assert.True(radius * (1 - MathF.Cos(MathF.PI / n)) <= PrimitiveShapes.OutlineTolerancePixels, $"{radius} px in {n} segments");
        }
    }
}
