/*
 * Checks the conversion of float colour channels to bytes: 0.5 gives 127.5 and must round up to
 * 128, while -0.2 and 1.7 stop at 0 and 255.
 */
using Platform.Desktop;
using Platform.Desktop.Drawing;

namespace Desktop.Tests;

public sealed class ColoursTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 255)]
    public void Channels_are_rounded_and_kept_in_range(float channel, byte expected)
    {
        var c = Colours.ToRaylib(new Platform.Engine.Rendering.Color(channel, channel, channel, channel));

        Assert.Equal((expected, expected, expected, expected), (c.R, c.G, c.B, c.A));
    }
}
