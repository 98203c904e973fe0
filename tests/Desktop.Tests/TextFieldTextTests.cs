/*
 * Checks which part of a text UiDrawer.TextFieldEnd shows in a field of a given width: the whole
 * text, or its end when it is too long.
 */
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Engine;
using Platform.Engine.Ui;

namespace Desktop.Tests;

public sealed class TextFieldTextTests
{
    [Theory]
    [InlineData("127.0.0.1:7777")]
    [InlineData("")]
    public void A_text_that_fits_shows_whole(string text) =>
        Assert.Equal(text, UiDrawer.TextFieldEnd(text, 500, 22));

    [Fact]
    public void A_text_too_long_for_its_field_shows_the_longest_end_that_fits_with_the_caret()
    {
        var text = "a-very-long-host-name.example.org:7777";
        var shown = UiDrawer.TextFieldEnd(text, 200, 22);
        Assert.EndsWith(shown, text);
        Assert.True(shown.Length < text.Length);
        Assert.True(UiFont.Width(shown + "_", 22) <= 200, $"'{shown}' does not fit");
        // Takes one more letter from the left of what was shown; with the caret it must overflow
        // the 200 pixels, which proves the shown end is the longest possible.
        Assert.True(UiFont.Width(text[^(shown.Length + 1)..] + "_", 22) > 200, $"one letter more than '{shown}' would fit too");
    }
}
