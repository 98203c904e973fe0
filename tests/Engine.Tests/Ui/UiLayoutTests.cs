/*
 * Checks how the layout scales a design of 1280 by 720 to the window. The scale is the smaller of
 * height / 720 and width / 960, and margins and fonts follow it.
 */
using Platform.Engine;
using Platform.Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 16f)]
    [InlineData(1920, 1080, 1.5f, 24f)]
    [InlineData(2560, 1440, 2f, 32f)]
    [InlineData(800, 600, 0.8333f, 13f)]
    // Narrower than 4:3: the width decides, so a design that fits 960 pixels across still fits.
    [InlineData(720, 720, 0.75f, 12f)]
    [InlineData(2560, 1080, 1.5f, 24f)]
    // No window yet: the design's own size.
    [InlineData(0, 0, 1f, 16f)]
    public void The_scale_follows_the_height_unless_the_window_is_narrower_than_four_to_three(int w, int h, float scale, float margin)
    {
        var layout = new UiLayout(w, h);
        // For 800 by 600 both ratios give 0.8333, and the margin of 16 becomes 13.33, kept as 13.
        Assert.Equal(scale, layout.Scale, 3);
        Assert.Equal(margin, layout.Margin);
    }

    [Fact]
    public void Letters_never_shrink_below_the_smallest_that_reads_and_nothing_centred_outgrows_the_margins()
    {
        // Half scale would make 14 into 7, below the base size, which is used instead.
        Assert.Equal(UiFont.BaseSize, new UiLayout(640, 360).Font(14));
        Assert.Equal(88, new UiLayout(2560, 1440).Font(44));
        var narrow = new UiLayout(800, 600);
        // 1200 cannot fit an 800 pixel window, so the box is cut to the safe width and starts at
        // the margin.
        var wide = narrow.Centred(40, 1200, 30);
        Assert.Equal(narrow.Safe.Width, wide.Width);
        Assert.Equal(narrow.Margin, wide.X);
    }
}
