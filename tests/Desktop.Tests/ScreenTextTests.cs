using Platform.Desktop.Drawing;
using Platform.Engine.Gui;

namespace Desktop.Tests;

public sealed class ScreenTextTests
{
    [Theory]
    // Wholly inside, up to the clip's edges: drawn without it.
    [InlineData(10.5f, 20.5f, 100.2f, 30.1f, "label", 10, 20, 101, 31, false)]
    [InlineData(10f, 20f, 100f, 30f, "label", 40, 25, 50, 20, false)]
    // One pixel out on any side.
    [InlineData(10f, 20f, 100f, 30f, "label", 9, 20, 50, 20, true)]
    [InlineData(10f, 20f, 100f, 30f, "label", 10, 19, 50, 20, true)]
    [InlineData(10f, 20f, 100f, 30f, "label", 61, 20, 50, 20, true)]
    [InlineData(10f, 20f, 100f, 30f, "label", 10, 31, 50, 20, true)]
    // Text wider or taller than its rectangle, and text of several lines, whose height is not measured.
    [InlineData(10f, 20f, 100f, 30f, "label", 0, 20, 120, 20, true)]
    [InlineData(10f, 20f, 100f, 30f, "label", 10, 15, 50, 40, true)]
    [InlineData(10f, 20f, 100f, 30f, "two\nlines", 10, 20, 30, 10, true)]
    public void Text_is_clipped_only_when_it_reaches_outside_its_rectangle(float rx, float ry, float rw, float rh, string text, int x, int y, int width, int fontSize, bool clipped)
    {
        Assert.Equal(clipped, ScreenText.NeedsClip(new Rect(rx, ry, rw, rh), text, x, y, width, fontSize));
    }
}
