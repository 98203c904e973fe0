/*
 * Checks how wide text is measured and how a font size is chosen to fit a width, between the
 * font's base size and the largest asked for.
 */
using Platform.Engine;
using Platform.Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class UiFontTests
{
    [Theory]
    // The widest size that fits, the largest asked for when there is room, the smallest when nothing fits.
    [InlineData("Training", 1000, 40, 40)]
    [InlineData("Training", 100, 40, 25)]
    [InlineData("Training", 5, 40, 10)]
    [InlineData("", 0, 22, 22)]
    public void A_fitting_size_is_the_largest_at_which_the_text_fits(string text, float width, int largest, int expected)
    {
        var size = UiFont.FittingSize(text, width, largest);
        Assert.Equal(expected, size);
        // Checked only between the two limits: at the smallest the text may still be too wide, and
        // at the largest the next size may fit too.
        if (size > UiFont.BaseSize && size < largest)
            Assert.True(UiFont.Width(text, size) <= width && UiFont.Width(text, size + 1) > width);
    }

    [Fact]
    public void Letters_outside_the_font_count_wide_so_a_measure_never_comes_out_short()
    {
        Assert.True(UiFont.Width("Ω", 10) >= UiFont.Width("W", 10));
        Assert.Equal(0, UiFont.Width("", 30));
        // Size 4 measures as size 10, since sizes under the base size are raised to it.
        Assert.Equal(UiFont.Width("ab", 10), UiFont.Width("ab", 4));
    }
}
